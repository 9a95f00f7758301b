/*
 * Turns the blob into one element after another and renders each into its atlas cells and a large
 * picture. OnFrame and OnUi take the keys, typed symbol and buttons, and start the routines.
 * TakePhoto changes the blob if needed, waits, then calls Capture; TakePhotos runs it for each
 * record and saves the atlases once at the end. Cells are worked out from the atomic number and
 * numTexturesInAtlas, which OnCreate must have set. The panel also writes currentAnimationClip and
 * animationTime, from which OnFrame poses the face.
 */
using System.Collections;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Core;
using Engine.Flow;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Ui;

namespace BlobLab.Scenes.PhotoBooth;

/// <summary>
/// The tool that photographs the creatures for the table: one element at a time (key A or the panel's
/// button), or all of them with a random pose each, into the picture atlases and one large picture each.
/// </summary>
public sealed class PhotoBooth : Component
{
    /// <summary>
    /// Names without the "(Clone)" ending, which ChangeBlob adds when it compares.
    /// </summary>
    public List<string> ObjectsToRemove = new();
    public Key TakePhotoKey = Key.A;
    public List<Atlas> atlases = new();
    public HigResPicture? HighResPicture;
    public Node? ElementDescriptionsParent;
    public FrameCapture? FrameCapture;
    /// <summary>
    /// Cells along one side: 8 gives 64 cells. It is read into numTexturesInAtlas once, in
    /// OnCreate, so set it before then.
    /// </summary>
    public int NumAtlasDivisions = 8;
    public List<string> animationClipNames = new();
    /// <summary>
    /// Once set, OnFrame forces this clip onto the face at animationTime in every frame.
    /// </summary>
    public string? currentAnimationClip;
    public string currentElement = "H";
    public int currentAtomicNumber = 1;
    public List<ElementDescription> elementDescriptions = new();
    public int numTexturesInAtlas;
    public float animationTime;
    /// <summary>Photos taken so far in this run.</summary>
    public int PhotosTaken;
    /// <summary>
    /// True while the batch runs; it holds back the photo key and takes both photo buttons off the
    /// panel.
    /// </summary>
    public bool Busy;
    /// <summary>Quit the game when the batch is done (the command-line run).</summary>
    public bool QuitWhenDone;
    private bool fieldFocused;
    /// <summary>
    /// The text being typed, which may be no element at all; currentElement changes only when
    /// ChangeBlob succeeds.
    /// </summary>
    private string field = "H";
    private static readonly UiTextStyle label = new(22, new Rgba(0.2f, 0.15f, 0.3f));

    protected override void OnCreate()
    {
        numTexturesInAtlas = NumAtlasDivisions * NumAtlasDivisions;
        if (ElementDescriptionsParent != null) elementDescriptions = ElementDescriptionsParent.GetAllInChildren<ElementDescription>(true);
    }

    protected override void OnStart()
    {
        SetAnimationClipNames();
        field = currentElement;
    }

    public void SetAnimationClipNames()
    {
        // Cleared before the check, so without a face the list is empty and the panel shows no
        // clip buttons.
        animationClipNames.Clear();
        var anim = BlobFaceController.Instance?.BlobFaceAnimation;
        if (anim == null) return;
        foreach (var c in anim.Clips) animationClipNames.Add(c.Name);
    }

    public ElementDescription? Record(string symbol)
    {
        foreach (var e in elementDescriptions)
            if (string.Equals(e.symbol, symbol, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }

    /// <summary>
    /// Turns the blob into the element of that symbol, matched without regard to case. Anything that is not
    /// one of the table's symbols (a path, an unknown name) is refused and leaves the blob as it is.
    /// </summary>
    public bool ChangeBlob(string symbol)
    {
        var rec = Record(symbol?.Trim() ?? "");
        var blob = BlobController.Instance;
        // The record's own spelling is passed on, so a typed "he" becomes "He". The current number
        // and symbol are updated only after the blob has accepted the change.
        if (rec == null || blob == null || !blob.ChangeBlobDescription(rec.symbol, false)) return false;
        currentAtomicNumber = rec.atomicNumber;
        currentElement = rec.symbol;
        // Walks a copy of the children, since destroying nodes could change the list during the
        // loop.
        foreach (var child in blob.Node.Xform.Children.ToList())
            foreach (var name in ObjectsToRemove)
                if (child.Node.Name == name + "(Clone)") Objects.Destroy(child.Node);
        return true;
    }

    public IEnumerable<Atlas> GetAtlases(int atomicNumber)
    {
        // With 64 cells, atlas number 0 takes elements 1 to 64 and number 1 takes 65 to 128.
        // Atlases that share a number are all returned.
        foreach (var a in atlases)
            if (a.Number * numTexturesInAtlas < atomicNumber && atomicNumber <= numTexturesInAtlas + a.Number * numTexturesInAtlas) yield return a;
    }

    /// <summary>The atlas cell (column, row from the bottom) of an element; the size is not used.</summary>
    public (int column, int row) GetAtlasPosition(int atomicNumber, int atlasSize, int numDivisions)
    {
        int i = atomicNumber - 1;
        // With 8 divisions, element 10 gives index 9, so column 1, row 1; element 70 gives 69 - 64
        // = 5, so column 5, row 0. One atlas is taken off at most, so the result holds for the
        // first two atlases.
        if (atomicNumber > numTexturesInAtlas) i -= numTexturesInAtlas;
        int row = i / numDivisions;
        return (i - row * numDivisions, row);
    }

    public void SaveAtlases() { foreach (var a in atlases) a.Save(); }

    public IEnumerator TakePhoto(ElementDescription record, bool save, bool randomizePose)
    {
        Log.Info("Taking photo of: " + record.name + " " + record.symbol + " " + record.atomicNumber);
        var blob = BlobController.Instance;
        // A blob that is already this element keeps its present pose and needs only the end of the
        // frame; randomizePose plays no part here.
        if (blob?.MainDescription != null && blob.MainDescription.Name == record.symbol)
            yield return Wait.EndOfFrame;
        else
        {
            ChangeBlob(record.symbol);
            // The names are read again after the change because the randomiser picks from this
            // list.
            SetAnimationClipNames();
            if (randomizePose)
            {
                yield return Wait.EndOfFrame;
                PoseRandomizer.Instance?.RandomizeBlobPose(animationClipNames);
            }
            // Gives the creature a second to come to rest, as Capture aims at wherever it then
            // lies.
            yield return Wait.Seconds(1);
            yield return Wait.EndOfFrame;
        }
        Capture(record);
        if (save) SaveAtlases();
        PhotosTaken++;
    }

    private void Capture(ElementDescription record)
    {
        if (FrameCapture == null) return;
        // The camera looks at the creature wherever it came to rest.
        if (FrameCapture.Camera is { } cam && BlobController.Instance is { } b)
        {
            var c = b.Xform.Position;
            var p = cam.Xform.Position;
            // Only x and y follow the creature; the camera keeps its depth.
            cam.Xform.Position = new System.Numerics.Vector3(c.X, c.Y + PhotoBoothScene.AimAbove, p.Z);
        }
        foreach (var atlas in GetAtlases(record.atomicNumber))
        {
            var (col, row) = GetAtlasPosition(record.atomicNumber, 0, NumAtlasDivisions);
            // For an atlas of 2048 pixels and 8 divisions a cell is 256, so column 1, row 1 starts
            // at (256, 256). Each atlas needs its own shot because cell size and camera distance
            // can differ.
            int cell = atlas.Size / NumAtlasDivisions;
            var shot = FrameCapture.DoCapture(cell, cell, atlas.CameraDistance);
            if (shot != null) atlas.AddTexture(col * cell, row * cell, cell, cell, shot);
        }
        if (HighResPicture != null)
        {
            var big = FrameCapture.DoCapture(HighResPicture.Size, HighResPicture.Size, HighResPicture.CameraDistance);
            if (big != null)
            {
                HighResPicture.AddTexture(big);
                // Saved at once, because the next element reuses the same HighResPicture.
                HighResPicture.Save(record.symbol);
            }
        }
    }

    public IEnumerator TakePhotos()
    {
        Busy = true;
        foreach (var record in elementDescriptions.OrderBy(e => e.atomicNumber).ToList())
        {
            var r = StartRoutine(TakePhoto(record, false, true));
            // Each photo must finish before the next begins, as they share one blob and one
            // camera.
            if (r != null) yield return r;
        }
        SaveAtlases();
        Busy = false;
        Log.Info($"Photographed {PhotosTaken} creatures");
        if (QuitWhenDone) Engine.Platform.App.Quit();
    }

    /// <summary>
    /// Goes by what the blob is now, not by the typed field; without a matching record the photo
    /// key and button do nothing.
    /// </summary>
    private ElementDescription? Current() => Record(BlobController.Instance?.MainDescription?.Name ?? "");

    protected override void OnFrame()
    {
        var face = BlobFaceController.Instance;
        if (currentAnimationClip != null) face?.ForcePlayAnimationAtTime(currentAnimationClip, animationTime);
        if (fieldFocused)
        {
            var typed = InputState.Typed;
            string before = field;
            foreach (var ch in typed) if (char.IsAsciiLetter(ch) && field.Length < 3) field += ch;
            if (InputState.KeyPressed(Key.Backspace) && field.Length > 0) field = field[..^1];
            if (InputState.KeyPressed(Key.Enter) || InputState.KeyPressed(Key.Escape)) fieldFocused = false;
            // Each edit is tried at once: from "H", typing "e" gives helium, while an unknown "Hx"
            // leaves the blob unchanged.
            if (field != before) ChangeBlob(field);
            // Leaving here keeps an A typed into the field from also taking a photo.
            return;
        }
        // A single photo keeps the pose set on the panel and saves the atlases straight away.
        if (!Busy && InputState.KeyPressed(TakePhotoKey) && Current() is { } rec) StartRoutine(TakePhoto(rec, true, false));
    }

    protected override void OnUi()
    {
        float x = 20, y = 160;
        ImmediateUi.Box(new RectF(x - 10, y - 10, 260, 34), fieldFocused ? new Rgba(1, 1, 0.85f) : new Rgba(1, 1, 1, 0.9f), 8);
        // A button without text over the box catches the click; Enter or Escape in OnFrame ends
        // the typing.
        if (ImmediateUi.Button(new RectF(x - 10, y - 10, 260, 34), "", label)) fieldFocused = true;
        ImmediateUi.Label(new RectF(x, y - 4, 240, 24), "Element: " + field + (fieldFocused ? "_" : ""), label);
        ImmediateUi.Label(new RectF(x, y + 34, 240, 24), "Number: " + currentAtomicNumber, label);
        if (!Busy && ImmediateUi.Button(new RectF(x, y + 70, 200, 44), "Take photos")) StartRoutine(TakePhotos());
        if (!Busy && ImmediateUi.Button(new RectF(x, y + 122, 200, 44), "Take photo") && Current() is { } rec) StartRoutine(TakePhoto(rec, true, false));
        float by = y + 184;
        foreach (var clip in animationClipNames)
        {
            if (ImmediateUi.Button(new RectF(x, by, 200, 30), clip, label)) { currentAnimationClip = clip; animationTime = 0; }
            by += 36;
        }
        if (currentAnimationClip != null && BlobFaceController.Instance?.BlobFaceAnimation?[currentAnimationClip] is { } state)
        {
            var bar = new RectF(x, by + 6, 200, 16);
            ImmediateUi.Box(bar, new Rgba(0.8f, 0.8f, 0.9f), 8);
            // A clip of zero length puts the knob at the left end instead of dividing by zero.
            float f = state.Length > 0 ? animationTime / state.Length : 0;
            ImmediateUi.Box(new RectF(bar.X + f * (bar.Width - 16), bar.Y - 4, 16, 24), new Rgba(1, 0.55f, 0.3f), 8);
            var m = ImmediateUi.MouseUi;
            // The bar takes the mouse up to 8 units above and below itself. At 150 of its 200
            // units, a 2 s clip is set to 1.5 s.
            if (InputState.MouseHeld(0) && m.X >= bar.X && m.X <= bar.XMax && m.Y >= bar.Y - 8 && m.Y <= bar.YMax + 8)
                animationTime = MathX.Clamp01((m.X - bar.X) / bar.Width) * state.Length;
        }
    }
}
