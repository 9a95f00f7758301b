/*
 * Builds the whole oscillator scene in code, from the back wall to the sounds. Build places the
 * machine's body first and derives the positions of its parts from the machine's foot, so moving
 * that one point carries them along, while the magnet and backdrop take theirs from the layout.
 * The helpers create nodes and attach the components that animate them later, passing in the
 * transforms and nodes those components follow. Smaller z is nearer the viewer, and small z steps
 * keep flat shapes from fighting over the same depth.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>
/// The oscillator's room: a green box with a big wave screen, two antennas and a plasma ball on top, a chunky
/// slider along its front (small wave on the left, big bolt on the right), a covered microphone, and a red
/// magnet hanging on a cable where a charged blob is pulled to.
/// </summary>
public static class OscillatorRoom
{
    public static readonly Rgba Body = new(0.45f, 0.85f, 0.55f);
    public static readonly Rgba Dark = new(0.13f, 0.22f, 0.28f);
    public static readonly Rgba Knob = new(1f, 0.82f, 0.25f);

    /// <summary>
    /// What Build hands back to its caller: the slider that sets the voltage and the two looping
    /// sounds that follow it.
    /// </summary>
    public sealed record Parts(OscillatorSlider Slider, SoundSource Wave, SoundSource Loop);

    public static Parts Build()
    {
        Backdrop();
        var m = OscillatorLayout.Machine;
        const float w = 5.4f, h = 4.8f;
        // The layout gives the foot, but boxes are placed by their centre: -3.4 + 4.8 / 2 puts the
        // centre at -1 and the top at 1.4.
        float cy = m.Y + h / 2;
        var machine = Node.Create("OscillatorMachine");
        Outlined("Body", Gradient(Mesh.RoundedBox(new Vector3(w, h, 1.4f), 0.45f), new Rgba(0.85f, 0.95f, 0.85f), Rgba.White), Toon(Body), new Vector3(m.X, cy, 1.6f), machine, 0.12f);
        // The wall is 0.2 narrower than the drawn body, 5.2 against 5.4, so it ends 0.1 inside the
        // rounded sides.
        BlobScene.Solid("OscillatorBody", CollisionTag.Wall, new Vector2(m.X, cy), new Vector2(w - 0.2f, h));

        // The body is 1.4 deep around z 1.6, so its front face is at 0.9; z 0.8 puts the screen
        // just in front of it.
        var screenAt = new Vector3(m.X, cy + 0.75f, 0.8f);
        Screen(machine, screenAt);
        Antennas(machine, new Vector3(m.X, m.Y + h + 0.05f, 1.2f));
        PlasmaBall(machine, new Vector3(m.X, m.Y + h + 0.55f, 1.0f));
        Mic(machine, new Vector3(m.X + w / 2 - 0.45f, cy - 0.45f, 0.75f));
        var slider = Slider(machine, new Vector3(m.X - 0.2f, m.Y + 0.95f, 0.7f));
        Magnet();

        var sounds = Node.Create("OscillatorSounds");
        // Both loops start at volume 0 and are not played here; OscillatorController starts them
        // and sets their volume once the slider reaches 0.2.
        var wave = sounds.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>("Audio/loops/wave"); s.Loop = true; s.Volume = 0; });
        var loop = sounds.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>("Audio/loops/electricLoop"); s.Loop = true; s.Volume = 0; });
        return new Parts(slider, wave, loop);
    }

    private static void Screen(Node machine, Vector3 at)
    {
        float sw = OscillatorLayout.ScreenWidth, sh = OscillatorLayout.ScreenHeight;
        Outlined("ScreenFrame", Mesh.RoundedRect(sw + 0.35f, sh + 0.35f, 0.35f), Flat(new Rgba(0.3f, 0.62f, 0.42f)), at + new Vector3(0, 0, 0.04f), machine, 0.06f);
        Shape("Screen", Gradient(Mesh.RoundedRect(sw, sh, 0.25f), new Rgba(0.1f, 0.18f, 0.24f), new Rgba(0.17f, 0.3f, 0.36f)), Flat(Rgba.White), at, machine);
        var grid = Soft(new Rgba(0.5f, 1f, 0.7f, 0.12f));
        // Starting at 1 and stopping before 6 leaves out the screen's edges: the five lines stand
        // 0.6 apart, from -1.2 to 1.2.
        for (int i = 1; i < 6; i++) Shape("GridV", Mesh.Quad(0.03f, sh - 0.2f), grid, at + new Vector3(-sw / 2 + i * sw / 6, 0, -0.01f), machine);
        for (int i = 1; i < 4; i++) Shape("GridH", Mesh.Quad(sw - 0.2f, 0.03f), grid, at + new Vector3(0, -sh / 2 + i * sh / 4, -0.01f), machine);

        var root = Node.Create("ScreenCentre", machine);
        root.Xform.Position = at;
        var colours = new[] { new Rgba(0.45f, 1f, 0.55f, 1f), new Rgba(1f, 0.9f, 0.35f, 0.9f), new Rgba(1f, 0.5f, 0.8f, 0.85f) };
        for (int i = 0; i < colours.Length; i++)
        {
            float y = (i - 1) * 0.45f;
            var line = Node.Create("Wave" + i, machine);
            // Waves start at the screen's left edge, and each one lies 0.005 nearer than the last
            // so that they overlap in a fixed order.
            line.Xform.Position = at + new Vector3(-sw / 2, y, -0.03f - i * 0.005f);
            // The small scale sets the units OscillatorBlot works in: the 3.6 wide screen becomes
            // about 32.7 units, and a peak of 5 units is 0.55 in the world.
            line.Xform.LocalScale = new Vector3(OscillatorLayout.WaveUnit, OscillatorLayout.WaveUnit, 1);
            var target = Node.Create("WaveEnd" + i, machine);
            target.Xform.Position = at + new Vector3(sw / 2, y, -0.03f);
            line.Add<MeshHolder>();
            // Each wave has its own material because OscillatorBlot writes the crop window into
            // it.
            line.Add<MeshDrawer>().Material = new Material(OscillatorShaders.Wave, "Wave");
            // These callbacks read i, which a C# for loop shares between its passes, so they must
            // have run before the next pass begins.
            line.Add<LineStrip>(l => { l.StartWidth = 0.9f - i * 0.15f; l.EndWidth = 0.9f - i * 0.15f; });
            var c = colours[i];
            line.Add<OscillatorBlot>(b =>
            {
                // Offset sets both the phase and the drift per frame (a fifth of it): the first
                // wave stays in place and only changes height, while the others move 0.34 and 0.68
                // units a frame.
                b.Offset = i * 1.7f;
                b.StartColor = c;
                b.EndColor = c.WithAlpha(c.A * 0.8f);
                b.Target = target.Xform;
                b.rootObjectTransform = root.Xform;
            });
        }

        // Lightning on the screen at high voltage.
        var flashes = Node.Create("ScreenLightning", machine);
        // At 0.06 in front of the screen the lightning lies over the waves, whose nearest is at
        // 0.04.
        flashes.Xform.Position = at + new Vector3(0, 0, -0.06f);
        var ctrl = Node.Create("BoltTurner", flashes);
        var bolts = new Node?[3];
        for (int i = 0; i < bolts.Length; i++) bolts[i] = ElectricityTemplates.Bolt(ctrl, "ScreenBolt" + i, 0.05f, 1.0f, 0.06f, i + 11);
        // The glow hangs beside the turner, not under it, so it stays square to the screen when
        // the bolts are turned.
        var plane = Node.Create("ScreenFlash", flashes);
        plane.Add<MeshHolder>().SharedMesh = Mesh.RoundedRect(sw, sh, 0.25f);
        plane.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitAdditive, "ScreenFlash") { Color = new Rgba(0.55f, 0.7f, 1f, 0.35f) };
        plane.Get<MeshDrawer>()!.Enabled = false;
        flashes.Add<LightningOscillator>(l => { l.flashes = bolts; l.lightningPlane = plane; l.animationCtrl = ctrl; });
    }

    private static void Antennas(Node machine, Vector3 top)
    {
        // The antennas lean in their own small units, so a full lean is a few tenths of a unit.
        const float unit = 0.3f;
        var rig = Node.Create("Antennas", machine);
        rig.Xform.Position = top;
        rig.Xform.LocalScale = new Vector3(unit, unit, 1);
        foreach (float side in new[] { -1f, 1f })
        {
            var a = Node.Create("Antenna", rig);
            // Dividing by unit cancels the rig's scale: 1.7 / 0.3 is about 5.67 local units, or
            // 1.7 in the world. Depth is not scaled, so z offsets are not divided.
            a.Xform.LocalPosition = new Vector3(side * 1.7f / unit, 0, 0);
            // The left antenna turns 12 degrees counter-clockwise and the right one clockwise, so
            // they spread outwards.
            a.Xform.LocalEuler = new Vector3(0, 0, side * -12f);
            // Raising the rod by half its length puts its foot at the antenna's origin, so it
            // turns about the foot.
            Outlined("Rod", Mesh.RoundedRect(0.14f / unit, 1.5f / unit, 0.07f / unit), Flat(new Rgba(0.6f, 0.6f, 0.7f)), new Vector3(0, 0.75f / unit, 0), a, 0.05f / unit);
            Outlined("Tip", Mesh.Sphere(0.24f / unit, 20, 10), Toon(new Rgba(1f, 0.4f, 0.45f)), new Vector3(0, 1.55f / unit, -0.05f), a, 0.06f / unit);
            a.Add<OscillatorAntenna>(x => x.Invert = side > 0);
        }
    }

    private static void PlasmaBall(Node machine, Vector3 at)
    {
        // The foot sinks 0.1 into the machine's top and rises 0.3 above it; the glass reaches down
        // to 0.28, so no gap shows between them.
        Outlined("BallFoot", Mesh.RoundedBox(new Vector3(1f, 0.4f, 0.8f), 0.15f), Toon(new Rgba(0.3f, 0.62f, 0.42f)), at + new Vector3(0, -0.45f, 0.1f), machine, 0.06f);
        var ball = Node.Create("PlasmaBall", machine);
        ball.Xform.Position = at + new Vector3(0, 0.35f, 0);
        Shape("Glow", Mesh.Disc(0.72f, 40), new Material(ShaderProgram.UnlitTransparent) { Color = new Rgba(0.75f, 0.6f, 1f, 0.55f), MainTexture = Texture.SoftDot(64, 0.3f) }, new Vector3(0, 0, 0.05f), ball);
        Outlined("Glass", Mesh.Disc(0.62f, 40), Soft(new Rgba(0.85f, 0.9f, 1f, 0.35f)), Vector3.Zero, ball, 0.06f);
        Shape("Core", Mesh.Disc(0.16f, 20), Flat(new Rgba(1f, 0.95f, 1f)), new Vector3(0, 0, -0.02f), ball);
        Shape("Shine", Mesh.Disc(0.1f, 12), Flat(Rgba.White), new Vector3(-0.25f, 0.28f, -0.04f), ball);
        ball.Add<OscillatorBall>();
    }

    private static void Mic(Node machine, Vector3 at)
    {
        Outlined("Mic", Mesh.Disc(0.28f, 24), Flat(new Rgba(0.3f, 0.3f, 0.38f)), at, machine, 0.05f);
        for (int i = -1; i <= 1; i++) Shape("MicHole", Mesh.Disc(0.04f, 8), Flat(new Rgba(0.15f, 0.15f, 0.2f)), at + new Vector3(i * 0.12f, 0, -0.02f), machine);
        // The lid covers the microphone while the slider is in charge, which on this platform is always.
        var lid = Outlined("MicLid", Mesh.Disc(0.33f, 24), Toon(new Rgba(0.3f, 0.62f, 0.42f)), at + new Vector3(0, 0, -0.06f), machine, 0.05f);
        // OscillatorMicLid shows the lid when Invert equals the controller's SliderActive, so true
        // means visible while the slider is active.
        lid.Add<OscillatorMicLid>(l => l.Invert = true);
    }

    private static OscillatorSlider Slider(Node machine, Vector3 at)
    {
        // Half the knob's travel. The track, its colours, the end icons and the slider's limits
        // all use it, so they stay in step when it changes.
        const float half = 1.9f;
        Outlined("Track", Mesh.RoundedRect(2 * half + 0.7f, 0.5f, 0.25f), Flat(Dark), at + new Vector3(0, 0, 0.05f), machine, 0.06f);
        // The track fills from calm green to hot red.
        var fill = Mesh.RoundedRect(2 * half + 0.4f, 0.2f, 0.1f);
        // One colour per vertex, picked by its x: -1.9 gives green, 0 an even mix and 1.9 red. The
        // white material leaves these colours unchanged.
        var cols = new Rgba[fill.VertexCount];
        for (int i = 0; i < cols.Length; i++)
            cols[i] = Rgba.Lerp(new Rgba(0.4f, 0.95f, 0.5f), new Rgba(1f, 0.35f, 0.3f), MathX.InverseLerp(-half, half, fill.Vertices[i].X));
        fill.Colors = cols;
        Shape("TrackFill", fill, Flat(Rgba.White), at + new Vector3(0, 0, 0.02f), machine);
        // A gentle wave at the quiet end, a big bolt at the loud one: no words needed.
        var calm = Node.Create("CalmWave", machine);
        calm.Xform.Position = at + new Vector3(-half - 0.75f, 0, 0);
        calm.Add<MeshHolder>();
        calm.Add<MeshDrawer>().SharedMaterial = Flat(new Rgba(0.4f, 0.95f, 0.5f));
        var cw = calm.Add<LineStrip>(l => { l.StartWidth = 0.09f; l.EndWidth = 0.09f; });
        cw.SetCount(12);
        // Twelve points run from -0.3 to 0.305, and the sine covers 9.9 radians, a little over one
        // and a half waves.
        for (int i = 0; i < 12; i++) cw.SetPoint(i, new Vector3(-0.3f + i * 0.055f, MathF.Sin(i * 0.9f) * 0.1f, 0));
        cw.Rebuild();
        var bolt = Polygon("BoltIcon", new[] { new Vector2(0.05f, 0.38f), new Vector2(-0.2f, -0.02f), new Vector2(-0.02f, -0.02f), new Vector2(-0.08f, -0.38f), new Vector2(0.2f, 0.06f), new Vector2(0.02f, 0.06f) });
        Outlined("HotBolt", bolt, Flat(new Rgba(1f, 0.85f, 0.2f)), at + new Vector3(half + 0.8f, 0, 0), machine, 0.05f);

        var knob = Node.Create("OscillatorSlider", machine);
        knob.Xform.Position = at + new Vector3(0, 0, -0.1f);
        Outlined("Knob", Mesh.RoundedBox(new Vector3(0.8f, 0.95f, 0.5f), 0.25f), Toon(Knob), Vector3.Zero, knob, 0.07f);
        Shape("Grip", Mesh.RoundedRect(0.1f, 0.5f, 0.05f), Flat(new Rgba(0.85f, 0.55f, 0.1f)), new Vector3(-0.14f, 0, -0.3f), knob);
        Shape("Grip", Mesh.RoundedRect(0.1f, 0.5f, 0.05f), Flat(new Rgba(0.85f, 0.55f, 0.1f)), new Vector3(0.14f, 0, -0.3f), knob);
        // Slightly larger than the 0.8 by 0.95 knob, so a press just beside it still hits.
        knob.Add<BoxVolume>(v => v.Size = new Vector3(0.9f, 1f, 1f));
        return knob.Add<OscillatorSlider>(s => { s.MinLimit = -half; s.MaxLimit = half; });
    }

    private static void Magnet()
    {
        var at = OscillatorLayout.Magnet + new Vector3(0, 1.45f, 0.4f);
        var magnet = Node.Create("Magnet");
        magnet.Xform.Position = at;
        var red = new Rgba(0.95f, 0.3f, 0.3f);
        Outlined("Horseshoe", Machines.MachineShapes.Ring(0.42f, 0.85f, 32, 0, 180), Toon(red), Vector3.Zero, magnet, 0.07f, 180);
        foreach (float side in new[] { -1f, 1f })
        {
            // The legs continue the ring's ends: its radii 0.42 and 0.85 give a width of 0.43 and
            // a middle at 0.635.
            Outlined("Leg", Mesh.RoundedRect(0.43f, 0.35f, 0.05f), Flat(red), new Vector3(side * 0.635f, 0.17f, 0), magnet, 0.06f);
            Outlined("Pole", Mesh.RoundedRect(0.43f, 0.3f, 0.08f), Flat(new Rgba(0.88f, 0.9f, 0.95f)), new Vector3(side * 0.635f, -0.1f, -0.01f), magnet, 0.06f);
        }
        // The cable to the ceiling, a chain of links that each trail the one below a little.
        Node? below = magnet;
        float top = OscillatorLayout.Room.Roof + 0.5f;
        int links = 8;
        // Links are built from the magnet upwards. They stand 0.3375 apart but are about 0.51
        // long, so they overlap without gaps, and the last one ends above the roof at 6.5.
        for (int i = 0; i < links; i++)
        {
            float y = at.Y + 0.95f + i * (top - at.Y - 0.95f) / links;
            var link = Outlined("CableLink", Mesh.RoundedRect(0.1f, (top - at.Y) / links + 0.05f, 0.05f), Flat(new Rgba(0.35f, 0.3f, 0.4f)), new Vector3(at.X, y, at.Z + 0.05f), null, 0.03f);
            var child = below!.Xform;
            // Links have no parent and are tied only by this reference to the one below, the first
            // to the magnet. Percent falls from 1 at the bottom to 0.125 at the top; the float
            // cast prevents integer division.
            link.Add<OscillatorRope>(r => { r.child = child; r.Percent = 1 - i / (float)links; });
            below = link;
        }
        // The point that pulls the blob is a separate node, 1.45 below the horseshoe and at depth
        // 0, where the blob starts.
        Node.Create("BlobMagnet").Add<BlobMagnet>().Xform.Position = OscillatorLayout.Magnet;
    }

    private static void Backdrop()
    {
        float z = 6f;
        var r = OscillatorLayout.Room;
        Shape("BackWall", Gradient(Mesh.Quad(60, 30), new Rgba(1f, 0.88f, 0.74f), new Rgba(0.8f, 0.9f, 1f)), Flat(Rgba.White), new Vector3(0, 3, z));
        // Centred 1.3 above the floor, the 2.6 high panel stands exactly on it, and the rail
        // covers its top edge.
        Shape("Wainscot", Gradient(Mesh.Quad(60, 2.6f), new Rgba(0.62f, 0.82f, 0.72f), new Rgba(0.7f, 0.88f, 0.78f)), Flat(Rgba.White), new Vector3(0, r.Floor + 1.3f, z - 0.05f));
        Shape("WainscotRail", Mesh.Quad(60, 0.18f), Flat(new Rgba(1f, 0.97f, 0.9f)), new Vector3(0, r.Floor + 2.6f, z - 0.1f));
        var floor = Gradient(Mesh.Box(new Vector3(60, 3f, z + 4)), new Rgba(0.72f, 0.5f, 0.36f), new Rgba(0.9f, 0.68f, 0.48f));
        // The box is 3 high, so lowering it by 1.5 puts its top face at floor level. It is 10 deep
        // around z 1, reaching from -4 to the back wall at 6.
        Shape("Floor", floor, Toon(Rgba.White, 0.1f, 0.1f), new Vector3(0, r.Floor - 1.5f, z / 2 - 2));
    }
}
