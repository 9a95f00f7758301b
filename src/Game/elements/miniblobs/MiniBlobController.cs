/*
 * Runs the broken-up phase of a blob, from spawning its pieces to bringing the blob back. Start-up
 * fills miniBlobs with a ring of copies and suspends the blob at the end of that frame. Each frame
 * then tests dragged pieces against the others and drops absorbed or dead ones from the list. When
 * a single entry remains, a timed routine clears the exploded mark and calls ResumeBlob, which
 * destroys what is left and resumes the blob there. Without a blob or any pieces, the node
 * switches itself off instead.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Audio;
using Engine.Core;
using Engine.Flow;
using Engine.Platform;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>
/// The blob after an explosion without a mixing rule: it is hidden and a ring of small copies of it hops
/// about. Dragged together they merge into the bigger one; when one is left it shivers, and 1.2 s later the
/// real blob pops back in its place with the exploded mark cleared.
/// </summary>
public sealed class MiniBlobController : Component
{
    public const string TemplatePath = "Blob/MiniBlobController";
    public const float MergeDistance = 0.51f;
    public const float FinalWait = 1.2f;
    public const string PopSound = "elementEvolvesPop";
    public const string StickSound = "elementSticks";

    public Template? BlobMiniBlobTemplate, HardMiniBlobTemplate, GasMiniBlobTemplate;
    public int MaxMiniBlobs = 8;

    public BlobController? bc;
    public readonly List<MiniBlob> miniBlobs = new();
    public Xform? bct;
    public bool isWaitingForFinalBlob;

    protected override void OnStart()
    {
        bc = BlobController.Instance;
        var d = bc?.MainDescription;
        if (bc == null || d == null)
        {
            Log.Warn("Mini blobs: there is no blob to break into pieces");
            Node.SetActive(false);
            return;
        }
        bct = bc.Xform;
        var template = d.ShapeType switch
        {
            BlobShapeType.GAS => GasMiniBlobTemplate,
            BlobShapeType.MESH => HardMiniBlobTemplate,
            _ => BlobMiniBlobTemplate,
        };
        int n = MaxMiniBlobs;
        if (template != null && n > 0)
        {
            // A full ring shares out a total size of 10, so eight pieces get 1.25 each and fewer
            // pieces come out larger.
            float baseSize = 10f / n;
            for (int i = 0; i < n; i++)
            {
                // Sine feeds X and cosine feeds Y, so the ring runs clockwise from the top: of
                // eight pieces, number 0 starts above the blob and number 2 (90 degrees) to its
                // right.
                float a = MathF.Tau / n * i;
                var copy = Objects.Instantiate(template);
                var mb = copy.Get<MiniBlob>();
                if (mb == null) { Objects.DestroyNow(copy); continue; }
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                mb.Setup(d, baseSize, bct.Position + new Vector3(dir * baseSize, 0), dir * 10);
                miniBlobs.Add(mb);
            }
        }
        if (miniBlobs.Count == 0)
        {
            // Nothing to show in its place: the blob stays whole rather than vanish.
            Log.Warn($"Mini blobs: no pieces for a {d.ShapeType} element; the blob stays whole");
            bc.StatusData.Exploded = false;
            Node.SetActive(false);
            return;
        }
        StartRoutine(SuspendBlob());
        AudioManager.PreLoad(PopSound);
        AudioManager.PreLoad(StickSound);
    }

    private IEnumerator SuspendBlob()
    {
        // Waiting lets the rest of this frame's work run before the blob is suspended. The blob
        // may be gone by then, hence the check that follows.
        yield return Wait.EndOfFrame;
        if (bc != null && bc.IsAlive) bc.Supend();
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < miniBlobs.Count; i++)
        {
            var dragged = miniBlobs[i];
            if (!dragged.IsDraged || dragged.merging) continue;
            for (int j = 0; j < miniBlobs.Count; j++)
            {
                var other = miniBlobs[j];
                // The dragged piece is tested again here because an earlier pass of this inner
                // loop may already have merged it into a bigger one.
                if (other == dragged || other.merging || dragged.merging) continue;
                var bigger = dragged.Size >= other.Size ? dragged : other;
                var smaller = bigger == dragged ? other : dragged;
                smaller.TargetBlob = bigger;
                float dist = Vector3.Distance(dragged.Xform.Position, other.Xform.Position);
                // Two pieces of size 1.25 merge when their centres are closer than 0.51 * 2.5 =
                // 1.275. Ring neighbours start about 0.96 apart, so only the drag test above keeps
                // a fresh ring from merging at once.
                if (dist < MergeDistance * (dragged.Size + other.Size))
                {
                    bigger.Grow(smaller.Size);
                    smaller.merging = true;
                    smaller.Merge(bigger);
                }
            }
        }
        // Going backwards means a removal shifts only entries that were already checked.
        for (int i = miniBlobs.Count - 1; i >= 0; i--)
            if (miniBlobs[i].merging || !miniBlobs[i].IsAlive) miniBlobs.RemoveAt(i);

        if (miniBlobs.Count == 1 && !isWaitingForFinalBlob)
        {
            miniBlobs[0].FinalGrow();
            // Without this flag a new Final routine would start on every frame of the wait.
            isWaitingForFinalBlob = true;
            StartRoutine(Final());
        }
    }

    private IEnumerator Final()
    {
        yield return Wait.Seconds(FinalWait);
        if (bc != null && bc.IsAlive) bc.StatusData.Exploded = false;
        AudioManager.Play(PopSound, false);
        ResumeBlob();
    }

    /// <summary>Ends the pieces: the last one goes and the real blob comes back where it was.</summary>
    public void ResumeBlob()
    {
        // A caller may end the phase early, so a pending Final or SuspendBlob must not act after
        // the blob has resumed.
        StopAllRoutines();
        var at = bct != null ? bct.Position : Vector3.Zero;
        if (miniBlobs.Count > 0)
        {
            var last = miniBlobs[^1];
            if (last.IsAlive) at = last.Xform.Position;
            foreach (var m in miniBlobs) if (m.IsAlive) Objects.DestroyNow(m.Node);
            miniBlobs.Clear();
        }
        Node.SetActive(false);
        if (bc != null && bc.IsAlive) bc.Resume(new Vector3(at.X, at.Y, 0), false);
    }
}
