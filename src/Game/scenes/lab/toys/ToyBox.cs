using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using BlobLab.Input;
using BlobLab.Physics;
using Engine.Anim;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// The lab's toy box: a tap throws one of its toys out of the opening, at most <see cref="MaxToyAmmo"/>
/// at a time; a toy let go over the opening goes back in. A blob that arrives magnetic or charged finds
/// a magnetic toy already lying in the room.
/// </summary>
public sealed class ToyBox : SingleBehaviour<ToyBox>
{
    public const float DELETE_RANGE = 4f;
    /// <summary>How far below the opening a toy still counts as over it.</summary>
    public const float BelowOpening = -4f;
    public const string ClickedState = "toyBoxClicked";
    public const string PickSound = "toyPick";
    public const float ThrowSpeed = 20f;
    public const float ThrowSpin = 5f;

    public int MaxToyAmmo = 3;
    public Template[] ToyTemplates = Array.Empty<Template>();
    public int[] MagneticToysAmongTemplates = Array.Empty<int>();
    public Xform? Opening;
    public Xform[] PlacementsForMagneticToys = Array.Empty<Xform>();
    /// <summary>Where a thrown toy flies, times <see cref="ThrowSpeed"/>: up and away from the wall the box stands by.</summary>
    public Vector2 ThrowDirection = new(-0.5f, 0.5f);

    public STColliderButton? btn;
    public int ammo;
    public readonly List<Template> templateList = new();
    public readonly List<ToyDrag> activeToys = new();
    public BlobController? bc;
    public Xform? trans;
    public AnimPlayer? anim;

    protected override void OnStart()
    {
        trans = Xform;
        btn ??= Get<STColliderButton>();
        anim ??= Get<AnimPlayer>() ?? Node.GetInChildren<AnimPlayer>();
        bc = BlobController.Instance;
        if (btn != null) btn.OnSTColliderButtonRelease += ShotRandomToy;
        ammo = MaxToyAmmo;
        templateList.Clear();
        foreach (var t in ToyTemplates) if (t != null) templateList.Add(t);
        AudioManager.PreLoad(PickSound);
        var d = bc?.MainDescription;
        if (d != null && (d.Magnetic || (bc!.StatusData.EffectVoltage >= BlobStatusData.VoltageLimit && d.ShapeType != BlobShapeType.GAS)))
            PlaceMagneticToy();
    }

    protected override void OnDestroyed()
    {
        if (btn != null && btn.IsAlive) btn.OnSTColliderButtonRelease -= ShotRandomToy;
    }

    /// <summary>Whether a point is over the opening: within the range, and not far below it.</summary>
    public bool OverOpening(Vector3 p)
    {
        if (Opening == null) return false;
        var d = new Vector2(p.X - Opening.Position.X, p.Y - Opening.Position.Y);
        return d.Y > BelowOpening && d.Length() < DELETE_RANGE;
    }

    /// <summary>Lays a magnetic toy at one of its places (the blob came in magnetic or charged).</summary>
    public void PlaceMagneticToy()
    {
        if (MagneticToysAmongTemplates.Length == 0 || PlacementsForMagneticToys.Length == 0 || ammo <= 0) return;
        int i = MagneticToysAmongTemplates[Rng.Range(0, MagneticToysAmongTemplates.Length)];
        if (i < 0 || i >= templateList.Count) return;
        var template = templateList[i];
        templateList.RemoveAt(i);
        var place = PlacementsForMagneticToys[Rng.Range(0, PlacementsForMagneticToys.Length)];
        var toy = Make(template, place.Position);
        if (toy == null) return;
        toy.DestoyOnDrop = false;
        activeToys.Add(toy);
        ammo -= 1;
    }

    private ToyDrag? Make(Template template, Vector3 at)
    {
        var node = Objects.Instantiate(template, null, new Vector3(at.X, at.Y, 0));
        var toy = node.Get<ToyDrag>();
        if (toy == null)
        {
            Engine.Platform.Log.Warn($"Toy template \"{template.Name}\" has no drag; left out");
            Objects.DestroyNow(node);
            return null;
        }
        toy.ToyBox = this;
        toy.ToyTemplate = template;
        return toy;
    }

    /// <summary>The box was tapped.</summary>
    public void ShotRandomToy(STColliderButton? button)
    {
        foreach (var t in activeToys)
            if (t.IsAlive && t.Draging && OverOpening(t.Xform.Position)) return;
        // The blob near the opening blocks the box: a tap there is for the blob, not for a toy.
        var drag = BlobDrag.Instance;
        if (drag != null && bc != null && bc.IsAlive && OverOpening(bc.Xform.Position)) return;
        if (anim != null && anim.IsPlaying(ClickedState) && anim[ClickedState]!.NormalizedTime < 0.99f) return;
        if (anim != null)
        {
            anim.Rewind(ClickedState);
            anim.Play(ClickedState);
        }
        if (ammo <= 0 || templateList.Count == 0 || (bc != null && bc.IsAlive && bc.StatusData.Exploded)) return;
        if (Opening == null) return;

        int i = Rng.Range(0, templateList.Count);
        var template = templateList[i];
        templateList.RemoveAt(i);
        var toy = Make(template, Opening.Position);
        if (toy == null) return;
        var body = toy.Get<B2DBody>();
        if (body != null)
        {
            body.StartBody();
            if (body.body != IntPtr.Zero)
            {
                API.SetLinearVelocity(body.body, ThrowDirection * ThrowSpeed);
                API.SetAngularVelocity(body.body, ThrowSpin);
            }
        }
        toy.DestoyOnDrop = false;
        activeToys.Add(toy);
        ammo -= 1;
        AudioManager.Play(PickSound, false);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < activeToys.Count; i++)
        {
            var t = activeToys[i];
            if (t.IsAlive) t.DestoyOnDrop = OverOpening(t.Xform.Position);
        }
    }

    /// <summary>A toy went back in: its place and its template are free again.</summary>
    public void RemoveToy(ToyDrag toy)
    {
        activeToys.Remove(toy);
        ammo = Math.Min(ammo + 1, MaxToyAmmo);
        if (toy.ToyTemplate != null) templateList.Add(toy.ToyTemplate);
        AudioManager.Play(PickSound, false);
    }
}
