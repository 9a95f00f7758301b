/*
 * Builds the spinner's room and machine once and returns the pieces that the caller still has to
 * drive. The drum exists twice around the same centre: a drawn one, and an undrawn ring of
 * collision boxes on a body inside the blob holder. SpinWheel, wired up near the end of Build,
 * keeps the two in step by giving the drawn drum the sum of the body's and the holder's turn. Both
 * copies therefore have to use the same radii and paddle angles. Throughout, a smaller z is nearer
 * the viewer, and the drum's centre lies at z 0.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using BlobLab.Physics;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>
/// The spinner's room and machine: a purple casing with a big round drum behind glass, straps, a little gear,
/// and the drum's physics (a ring of wall pieces and three paddles that lift the blob) inside the blob holder.
/// </summary>
public static class SpinnerRoom
{
    public static readonly Rgba Casing = new(0.72f, 0.52f, 0.95f);
    public static readonly Rgba DrumBack = new(0.86f, 0.74f, 1f);
    public static readonly Rgba Rim = new(0.96f, 0.8f, 0.35f);

    /// <summary>
    /// The gear and the straps are left out because they find the wheel themselves through
    /// SpinWheel.Instance when they start.
    /// </summary>
    public sealed record Parts(SpinWheel Wheel, Xform Holder, SpinnerSplat[] Splats, SoundSource Spin, SoundSource Brake);

    public static Parts Build()
    {
        Backdrop();
        var c = SpinnerLayout.DrumCentre;
        float r = SpinnerLayout.DrumRadius;

        var machine = Node.Create("SpinnerMachine");
        Outlined("Casing", Mesh.RoundedBox(new Vector3(8.6f, 8.2f, 1.2f), 0.9f), Toon(Casing), new Vector3(c.X, c.Y - 0.1f, 1.6f), machine, 0.12f);
        // Both feet are 0.8 high and centred 0.4 above FloorY, so they stand on the floor and
        // overlap the casing's lower edge. The bolts sit 3.65 above and below the casing's centre,
        // which is 0.1 lower than the drum's; that is why 3.55 and 3.75 differ.
        foreach (float side in new[] { -1f, 1f })
        {
            Outlined("Foot", Mesh.RoundedBox(new Vector3(1.6f, 0.8f, 1f), 0.3f), Toon(new Rgba(0.55f, 0.38f, 0.78f)), new Vector3(side * 3f, SpinnerLayout.FloorY + 0.4f, 1.2f), machine, 0.1f);
            Outlined("Bolt", Mesh.Sphere(0.18f, 16, 8), Toon(Rim), new Vector3(side * 3.75f, c.Y + 3.55f, 0.9f), machine, 0.05f);
            Outlined("Bolt", Mesh.Sphere(0.18f, 16, 8), Toon(Rim), new Vector3(side * 3.75f, c.Y - 3.75f, 0.9f), machine, 0.05f);
        }

        // The drawn drum turns; its physics lives in the holder.
        var drum = Node.Create("Drum");
        // The drum turns about its own origin, so its parts are placed relative to this centre.
        drum.Xform.Position = c;
        // The disc is 0.2 wider than the opening and so runs on behind the rim, leaving no gap at
        // the edge.
        Shape("DrumBack", Mesh.Disc(r + 0.2f, 64), Flat(DrumBack), new Vector3(0, 0, 1.0f), drum);
        Shape("DrumShade", Mesh.Disc(r * 0.72f, 64), Soft(new Rgba(0.7f, 0.55f, 0.95f, 0.25f)), new Vector3(0, -0.1f, 0.95f), drum);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f;
            var dot = Shape("Dot", Mesh.Disc(0.22f, 20), Flat(new Rgba(1f, 1f, 1f, 1f)), new Vector3(0, 0, 0.9f), drum);
            // Adding to the position keeps the z given above. The dots sit on a circle of 0.55 *
            // 3.1 = 1.705; for i = 1, at 60 degrees, that is about (0.85, 1.48).
            dot.Xform.LocalPosition += new Vector3(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad), 0) * r * 0.55f;
        }
        for (int i = 0; i < SpinnerLayout.Paddles; i++)
        {
            // The paddles stand at 90, 210 and 330 degrees. WallPieces uses the same formula, and
            // a change in only one of them would make the blob hit paddles where none are drawn.
            float a = 90 + i * 360f / SpinnerLayout.Paddles;
            var dir = new Vector3(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad), 0);
            Outlined("Paddle", Mesh.RoundedRect(0.95f, 0.42f, 0.2f), Flat(Rim), dir * (r - 0.4f) + new Vector3(0, 0, 0.4f), drum, 0.06f, a);
        }
        Outlined("Rim", MachineShapes.Ring(r, r + SpinnerLayout.WallThickness, 72), Toon(Rim, 0.5f), new Vector3(0, 0, -0.6f), drum, 0.08f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            var rivet = Shape("Rivet", Mesh.Disc(0.1f, 12), Flat(new Rgba(1f, 0.95f, 0.75f)), new Vector3(0, 0, -0.7f), drum);
            // Half the wall's thickness past the inner radius, 3.1 + 0.3 = 3.4, is the middle of
            // the rim.
            rivet.Xform.LocalPosition += new Vector3(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad), 0) * (r + SpinnerLayout.WallThickness / 2);
        }
        SpeedEffect(drum, r);

        // Glass over the drum, with a glint that does not turn.
        Shape("Glass", Mesh.Disc(r, 64), Soft(new Rgba(0.85f, 0.95f, 1f, 0.12f)), c + new Vector3(0, 0, -0.9f));
        Shape("Glint", MachineShapes.Ring(r - 0.55f, r - 0.3f, 40, 120, 170), Soft(new Rgba(1f, 1f, 1f, 0.55f)), c + new Vector3(0, 0, -0.95f));

        // Straps hold the drum in the casing and rattle when it runs fast.
        foreach (float side in new[] { -1f, 1f })
        {
            // The strap has no parent, so it stays put while the drum turns. SpinStrap takes the
            // position given here as the rest position it shakes around, and the buckle, being a
            // child, shakes along.
            var strap = Outlined("Strap", Mesh.RoundedRect(0.55f, 1.7f, 0.2f), Flat(new Rgba(0.45f, 0.3f, 0.62f)), c + new Vector3(side * (r + 0.55f), 0, -0.8f), null, 0.06f);
            Shape("Buckle", Mesh.RoundedRect(0.42f, 0.36f, 0.1f), Flat(Rim), new Vector3(0, 0, -0.05f), strap);
            strap.Add<SpinStrap>();
        }
        var gear = Outlined("Gear", SceneArt.Star(0.62f, 0.45f, 9), Flat(new Rgba(1f, 0.7f, 0.35f)), c + new Vector3(3.35f, -3.45f, -0.4f), null, 0.06f);
        Shape("GearHub", Mesh.Disc(0.18f, 16), Flat(new Rgba(0.55f, 0.38f, 0.78f)), new Vector3(0, 0, -0.05f), gear);
        gear.Add<SmallSpinWheel>();

        // SpinWheel turns this holder by the speed beyond what the physics body may take. It
        // shares the drum's centre, since another pivot would pull the collision walls away from
        // the drawn ones.
        var holder = Node.Create("BlobHolder");
        holder.Xform.Position = c;
        var physics = Node.Create("DrumBody", holder);
        // A kinematic body moves only by the velocity it is given, so the blob's weight cannot
        // slow or tip the drum.
        var body = physics.Add<B2DBody>(b => { b.type = BodyType.KINEMATIC_BODY; b.UserData = CollisionTag.Wall; b.AllowSleep = false; });
        WallPieces(physics, r);

        var fingerEmitter = Node.Create("FingerEmitter");
        // SpinWheel later moves this node to the finger in x and y but keeps its z, so -1.2 is
        // what holds the sparks in front of the glass.
        fingerEmitter.Xform.Position = c + new Vector3(0, 0, -1.2f);
        Node.Create("BrakeSparks", fingerEmitter).Add<ParticleEmitter>(e => BrakeSparks(e));

        var wheelNode = Node.Create("SpinWheel");
        wheelNode.Xform.Position = c;
        // The touch area has a radius of 3.1 + 0.6 + 0.3 = 4, so a finger slightly outside the rim
        // still counts. SpinWheel looks for this volume on its own node.
        wheelNode.Add<SphereVolume>(v => v.Radius = r + SpinnerLayout.WallThickness + 0.3f);
        // The body sits on another node, where SpinWheel's own lookup would not find it, so it is
        // handed over here. The starting speed of 2 is below the physics limit of 3, so at first
        // the body does all the turning and gravity stays upright. At 0.003 friction per step it
        // would run down in about 667 steps.
        var wheel = wheelNode.Add<SpinWheel>(w =>
        {
            w.body = body;
            w.BlobHolder = holder.Xform;
            w.Drum = drum.Xform;
            w.FingerEmitter = fingerEmitter.Xform;
            // A gentle turn as the child arrives: the drum invites a finger, and runs down slowly until touched.
            w.AnglureVelocity = 2;
        });

        var sounds = Node.Create("SpinnerSounds");
        // Both loops begin silent and go out in Parts, so their volume is left to the caller.
        var spin = sounds.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>("Audio/loops/spin"); s.Loop = true; s.Volume = 0; });
        var brake = sounds.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>("Audio/loops/brakeScreech"); s.Loop = true; s.Volume = 0; });

        var splats = SpinnerSplats.Build(machine, SpinnerLayout.SplatCount);
        return new Parts(wheel, holder.Xform, splats, spin, brake);
    }

    private static void WallPieces(Node n, float r)
    {
        int k = SpinnerLayout.WallSegments;
        float t = SpinnerLayout.WallThickness;
        // Width and height are half sizes here. Neighbouring boxes meet at the outer face when
        // half the length is 3.7 * tan(7.5 degrees), about 0.487; the extra 0.05 makes them
        // overlap, so the ring has no cracks.
        float half = (r + t) * MathF.Tan(MathF.PI / k) + 0.05f;
        for (int i = 0; i < k; i++)
        {
            float a = i * MathF.Tau / k;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + t / 2);
            n.Add<B2DBoxShape>(s => { s.width = t / 2; s.height = half; s.center = at; s.angle = a; s.friction = 0.9f; });
        }
        for (int i = 0; i < SpinnerLayout.Paddles; i++)
        {
            float a = (90 + i * 360f / SpinnerLayout.Paddles) * MathX.Deg2Rad;
            // Centred at 2.7 with a half length of 0.45, a paddle reaches from 2.25 to 3.15, just
            // into the wall at 3.1, so nothing can slip between them.
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 0.4f);
            n.Add<B2DBoxShape>(s => { s.width = 0.45f; s.height = 0.18f; s.center = at; s.angle = a; s.friction = 0.9f; });
        }
    }

    // Sparks off the rim and whooshing arcs, shown while the drum turns really fast.
    private static void SpeedEffect(Node drum, float r)
    {
        var fx = Node.Create("SpinEffect", drum);
        fx.Xform.LocalPosition = new Vector3(0, 0, -0.8f);
        Node.Create("RimSparks", fx).Add<ParticleEmitter>(e =>
        {
            e.PlayOnEnable = false;
            e.Looping = true;
            // In world space a spark flies on freely once emitted and is not carried round by the
            // drum. At 40 a second and at most 0.5 seconds of life about 20 are alive, well under
            // the limit of 60.
            e.Space = SimSpace.World;
            e.MaxParticles = 60;
            e.StartLifetime = new ValueRange(0.2f, 0.5f);
            e.StartSpeed = new ValueRange(1f, 3f);
            e.StartSize = new ValueRange(0.15f, 0.35f);
            e.StartColor = new ColorRange(new Rgba(1f, 0.9f, 0.4f), new Rgba(1f, 1f, 0.85f));
            e.GravityFactor = 0.4f;
            e.Shape.Kind = EmitShape.Circle;
            e.Shape.Radius = r + SpinnerLayout.WallThickness;
            e.Emission.RatePerSecond = 40;
            e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitAdditive, "RimSpark") { MainTexture = ElectricityTemplates.Star };
        });
        var arcs = Node.Create("SpeedArcs", fx);
        for (int i = 0; i < 3; i++)
        {
            var arc = Node.Create("Arc", arcs);
            arc.Add<MeshHolder>();
            arc.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, "SpeedArc");
            var line = arc.Add<LineStrip>(l => { l.StartWidth = 0.02f; l.EndWidth = 0.16f; l.StartColor = new Rgba(1, 1, 1, 0); l.EndColor = new Rgba(1, 1, 1, 0.8f); });
            const int n = 12;
            line.SetCount(n);
            for (int j = 0; j < n; j++)
            {
                // Twelve points 6 degrees apart span 66 degrees, and the arcs start at 0, 120 and
                // 240, which leaves gaps of 54. Width and opacity grow with the angle, so each arc
                // fades out towards its first point.
                float a = (i * 120 + j * 6f) * MathX.Deg2Rad;
                line.SetPoint(j, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (r * 0.8f));
            }
            line.Rebuild();
        }
        fx.Add<SpinSparkSounds>(s => { s.Enabled = false; s.burstTimes = new[] { 0.2f, 0.7f, 1.1f, 1.9f, 2.4f, 3.0f, 3.5f }; });
        fx.Add<SpinEffect>();
    }

    private static void BrakeSparks(ParticleEmitter e)
    {
        e.Looping = true;
        e.Space = SimSpace.World;
        e.MaxParticles = 120;
        e.StartLifetime = new ValueRange(0.2f, 0.45f);
        e.StartSpeed = new ValueRange(3f, 7f);
        e.StartSize = new ValueRange(0.12f, 0.3f);
        e.StartColor = new ColorRange(new Rgba(1f, 0.75f, 0.2f), new Rgba(1f, 1f, 0.7f));
        e.GravityFactor = 0.8f;
        e.Shape.Kind = EmitShape.Cone;
        e.Shape.Angle = 20;
        e.Shape.Radius = 0.05f;
        // SpinWheel sets the rate while braking, up to 100 a second at full speed, and aims the
        // parent node so that its local up follows the rim's movement.
        e.Emission.RatePerSecond = 0;
        e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0.1f));
        e.Material = new Material(ShaderProgram.UnlitAdditive, "BrakeSpark") { MainTexture = ElectricityTemplates.Star };
    }

    private static void Backdrop()
    {
        float z = 6f;
        Shape("BackWall", Gradient(Mesh.Quad(60, 30), new Rgba(1f, 0.88f, 0.74f), new Rgba(0.8f, 0.9f, 1f)), Flat(Rgba.White), new Vector3(0, 3, z));
        // The panel is 2.6 high and centred 1.3 above the floor, so the rail at 2.6 caps it. Each
        // layer is 0.05 nearer than the one behind, which keeps them from flickering through each
        // other.
        Shape("Wainscot", Gradient(Mesh.Quad(60, 2.6f), new Rgba(0.62f, 0.82f, 0.72f), new Rgba(0.7f, 0.88f, 0.78f)), Flat(Rgba.White), new Vector3(0, SpinnerLayout.FloorY + 1.3f, z - 0.05f));
        Shape("WainscotRail", Mesh.Quad(60, 0.18f), Flat(new Rgba(1f, 0.97f, 0.9f)), new Vector3(0, SpinnerLayout.FloorY + 2.6f, z - 0.1f));
        var floor = Gradient(Mesh.Box(new Vector3(60, 3f, z + 4)), new Rgba(0.72f, 0.5f, 0.36f), new Rgba(0.9f, 0.68f, 0.48f));
        // The box is 3 high, so lowering it by 1.5 puts its top at FloorY. Its depth of 10 around
        // z 1 runs from -4 to 6 and ends exactly at the back wall.
        Shape("Floor", floor, Toon(Rgba.White, 0.1f, 0.1f), new Vector3(0, SpinnerLayout.FloorY - 1.5f, z / 2 - 2));
        // Paint pots and brushes on the floor: this machine likes a mess.
        var pots = new[] { new Rgba(1f, 0.45f, 0.45f), new Rgba(0.45f, 0.7f, 1f), new Rgba(1f, 0.85f, 0.3f) };
        for (int i = 0; i < 3; i++)
        {
            // The first two pots stand at x -7.2 and -6.1; the extra 13.2 sends the third to 8.2,
            // on the other side of the machine.
            var at = new Vector3(-7.2f + i * 1.1f + (i == 2 ? 13.2f : 0), SpinnerLayout.FloorY + 0.45f, 2.2f);
            Outlined("Pot", Mesh.RoundedBox(new Vector3(0.8f, 0.9f, 0.8f), 0.2f), Toon(new Rgba(0.9f, 0.92f, 0.98f)), at, null, 0.06f);
            Shape("Paint", Mesh.RoundedRect(0.7f, 0.2f, 0.1f), Flat(pots[i]), at + new Vector3(0, 0.38f, -0.45f));
        }
    }
}
