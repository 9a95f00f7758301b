/*
 * Registers one voice template per table row with the asset store, under keys such as
 * "Voices/Squeaky"; building one yields a node whose BlobVoice is configured from that row.
 */
using BlobLab.Elements;
using Engine.Assets;
using Engine.Core;

namespace BlobLab.Elements.Voice;

/// <summary>The creature voice sets, registered as templates under "Voices/".</summary>
public static class Voices
{
    public const string Folder = "Voices/";

    private readonly record struct Character(string Name, float Pitch);

    // Each voice has its own recorded clips; the base pitch nudges the set a little further.
    private static readonly Character[] characters =
    {
        new("Squeaky", 1.1f),
        new("Bubbly", 1.05f),
        new("Deep", 0.9f),
        new("Giggly", 1f),
        new("Whispery", 0.95f),
    };

    public static IEnumerable<string> Names => characters.Select(c => c.Name);

    public static void Install()
    {
        foreach (var c in characters)
        {
            var ch = c;
            AssetStore.Register(Folder + ch.Name, new Template(ch.Name, () => Build(ch)));
        }
    }

    private static Node Build(Character c)
    {
        var n = Node.Create(c.Name);
        n.Add<BlobVoice>(v =>
        {
            // BlobVoice.OnCreate puts this folder before each clip name below, giving
            // "voices/Squeaky/happy1", so those names must stay bare.
            v.folder = "voices/" + c.Name + "/";
            v.happy = Numbered("happy");
            v.hit = Numbered("hit");
            v.pickedUp = Numbered("pickedUp");
            v.anticipation = Numbered("anticipation");
            v.tickle = Numbered("tickle");
            // BlobVoice.Play varies this by up to 0.1 either way: 1.1 plays between 1.0 and 1.2.
            v.mainPitch = c.Pitch;
        });
        return n;
    }

    /// <summary>
    /// "hit" gives hit1, hit2 and hit3, from which BlobVoice.PlayFrom picks one at random.
    /// </summary>
    private static string[] Numbered(string group) => new[] { group + "1", group + "2", group + "3" };
}
