using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>
/// The discovery record, stored as PersistentData.xml: the root carries LastUsedElement, FirstStart,
/// ResetCount and Exploded as attributes, and EvolvedElements holds one AtomicNumber per discovery.
/// </summary>
[XmlRoot("PersistentData")]
public sealed class PersistentData
{
    [XmlAttribute("LastUsedElement")]
    public string? LastUsedElement = "";

    /// <summary>Stored as "FirstStart" although it is true once the first start is over.</summary>
    [XmlAttribute("FirstStart")]
    public bool HasStartedBefore;

    [XmlArray("EvolvedElements")]
    [XmlArrayItem("AtomicNumber")]
    public List<int> EvolvedElements = new();

    [XmlAttribute("ResetCount")]
    public int ResetCount;

    /// <summary>The last used element was in pieces (mini blobs) when the game last saved: it comes back in pieces.</summary>
    [XmlAttribute("Exploded")]
    public bool Exploded;

    /// <summary>The mark is written only while it is set, so an ordinary save keeps its three attributes.</summary>
    public bool ShouldSerializeExploded() => Exploded;

    /// <summary>A save file larger than this is not a save file.</summary>
    public const long MaxFileSize = 1 << 20;

    // Made once for the whole process: it depends on nothing but the type.
    private static readonly Lazy<XmlSerializer> serializer = new(() => new XmlSerializer(typeof(PersistentData)));
    private static XmlSerializer Serializer => serializer.Value;

    /// <summary>
    /// Makes the serialiser on a spare core. Making it takes longer than reading a record, and the first scene
    /// reads one: started while the window opens, it is ready by then.
    /// </summary>
    public static void PrepareSerializer() => Task.Run(() => serializer.Value);

    /// <summary>The file could be opened but its content is not a record: not XML, another shape, or a DTD.</summary>
    public sealed class MalformedException(string message, Exception? inner = null) : Exception(message, inner);

    /// <summary>
    /// Writes the record to <paramref name="path"/>. The document is made in memory and then written beside
    /// the target and renamed into place, so the old file stays whole if anything fails. Failures are passed on.
    /// </summary>
    public void Save(string path)
    {
        var ms = new MemoryStream();
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
        using (var w = XmlWriter.Create(ms, settings))
        {
            // A none name is left out of the file; an empty one would be written as an empty attribute.
            var copy = new PersistentData
            {
                LastUsedElement = string.IsNullOrEmpty(LastUsedElement) ? null : LastUsedElement,
                HasStartedBefore = HasStartedBefore,
                EvolvedElements = EvolvedElements,
                ResetCount = ResetCount,
                Exploded = Exploded,
            };
            Serializer.Serialize(w, copy);
        }
        AtomicFile.Write(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
    }

    /// <summary>A copy of the record, with a list of discoveries of its own.</summary>
    public PersistentData Copy() => new()
    {
        LastUsedElement = LastUsedElement,
        HasStartedBefore = HasStartedBefore,
        EvolvedElements = new List<int>(EvolvedElements),
        ResetCount = ResetCount,
        Exploded = Exploded,
    };

    /// <summary>Whether saving this record would write the same file as saving <paramref name="other"/>.</summary>
    public bool SavesAs(PersistentData other) =>
        (string.IsNullOrEmpty(LastUsedElement) ? "" : LastUsedElement) == (string.IsNullOrEmpty(other.LastUsedElement) ? "" : other.LastUsedElement)
        && HasStartedBefore == other.HasStartedBefore && ResetCount == other.ResetCount && Exploded == other.Exploded
        && EvolvedElements.SequenceEqual(other.EvolvedElements);

    /// <summary>
    /// Reads the file at <paramref name="path"/>; answers whether there was one. A missing file is logged and
    /// leaves the record as it is. A file that is not a record throws <see cref="MalformedException"/>; other
    /// read failures are passed on.
    /// </summary>
    public bool Load(string path)
    {
        FileStream fs;
        try
        {
            // A file locked or being replaced just now is tried again for a moment.
            fs = AtomicFile.ReadRetrying(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info("Couldn't find file to load at path '" + path + "'. No big deal!");
            return false;
        }
        long length = fs.Length;
        if (length > MaxFileSize)
        {
            fs.Dispose();
            throw new MalformedException($"the file is {length} bytes, more than a record can be");
        }
        Load(fs);
        return true;
    }

    /// <summary>Reads a whole record, then copies it in; the stream is closed in every case.</summary>
    public void Load(Stream stream)
    {
        PersistentData read;
        try
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxFileSize,
                CloseInput = true,
            };
            using var reader = XmlReader.Create(stream, settings);
            if (!Serializer.CanDeserialize(reader)) throw new MalformedException("the root element is not PersistentData");
            read = (PersistentData?)Serializer.Deserialize(reader) ?? throw new MalformedException("empty document");
            // The serialiser stops at the end of the root; anything after it must still be well-formed.
            while (reader.Read()) { }
        }
        catch (XmlException e) { throw new MalformedException(e.Message, e); }
        catch (InvalidOperationException e) { throw new MalformedException(e.InnerException?.Message ?? e.Message, e); }
        finally { stream.Dispose(); }

        HasStartedBefore = read.HasStartedBefore;
        LastUsedElement = string.IsNullOrEmpty(read.LastUsedElement) ? "P" : read.LastUsedElement;
        EvolvedElements = read.EvolvedElements ?? new List<int>();
        ResetCount = read.ResetCount;
        Exploded = read.Exploded;
    }
}
