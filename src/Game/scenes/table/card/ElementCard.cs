namespace BlobLab.Scenes.Table.Card;

/// <summary>What an element's card says in one language: its name and one short thing to read aloud.</summary>
public sealed record ElementCard(string Name, string Fact);
