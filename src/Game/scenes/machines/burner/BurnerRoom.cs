/*
 * Builds the burner's scenery and working parts out of nodes, placing nearly everything from the
 * measures in BurnerLayout. Build runs one helper per part and returns the components that others
 * need. BurnerScene hands the two emitters to BurnerController, which finds the lever, flame and
 * bath through their Instance properties, so the room has to be built before that controller
 * starts. Smaller z is nearer the viewer throughout. The pot's pieces are centred on x = 0 and
 * expect the room's left and right limits to mirror each other.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Helpers;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;
using L = BlobLab.Scenes.Machines.Burner.BurnerLayout;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>The burner's room and parts: a warm tiled wall, the table, the copper pot with its bath, the burner, flame and lever.</summary>
public static class BurnerRoom
{
    public sealed record Parts(BurnSlider Lever, BurnFlame Flame, LiquidController Bath, ParticleEmitter Smoke, ParticleEmitter Bubbles);

    public static Parts Build()
    {
        Wall();
        Table();
        var bath = Pot();
        var (flame, lever) = Burner();
        var smoke = Smoke();
        var bubbles = Bubbles();
        return new Parts(lever, flame, bath, smoke, bubbles);
    }

    private static void Wall()
    {
        const float z = 9;
        // Wall and tiles reach past both sides of the widest window.
        var view = new BlobSceneOptions();
        // The wider view at this depth decides the size; the camera's sideways offset is added
        // because it shifts the view towards one side.
        float half = WidestHalfWidth(view.ViewHalfHeight, view.FieldOfView, z) + MathF.Abs(L.CameraStart.X);
        Shape("Wall", Gradient(Mesh.Quad(2 * half + 2, 30), new Rgba(1f, 0.78f, 0.6f), new Rgba(1f, 0.9f, 0.78f)), Flat(Rgba.White), new Vector3(0, 1, z));
        // Big friendly tiles behind the burner.
        var tile = Mesh.RoundedRect(1.5f, 1.5f, 0.25f, 4);
        var a = Flat(new Rgba(1f, 0.95f, 0.86f));
        var b = Flat(new Rgba(1f, 0.86f, 0.74f));
        // Rounds up so the outermost tile's centre lies at or beyond the edge: a half width of 10
        // gives 7 columns each side, the last centred at 11.55.
        int cols = (int)MathF.Ceiling(half / 1.65f);
        // Tiles of 1.5 at a step of 1.65 leave gaps of 0.15. For negative columns the remainder
        // can be -1, so the chequer test compares with 0 and not with 1.
        for (int row = 0; row < 7; row++)
            for (int col = -cols; col <= cols; col++)
                Shape("Tile", tile, (row + col) % 2 == 0 ? a : b, new Vector3(col * 1.65f, L.TableY + 1.0f + row * 1.65f, z - 0.1f));
    }

    private static void Table()
    {
        var view = new BlobSceneOptions();
        // Measured at z = 3.2, the table's back edge (centre 1.2 plus half of 4), where the view
        // across it is widest. The extra 2 keeps the rounded ends out of sight.
        float width = 2 * WidestHalfWidth(view.ViewHalfHeight, view.FieldOfView, 3.2f) + 2 * MathF.Abs(L.CameraStart.X) + 2;
        Shape("Table", Gradient(Mesh.RoundedBox(new Vector3(width, 1.2f, 4), 0.3f), new Rgba(0.7f, 0.46f, 0.32f), new Rgba(0.92f, 0.68f, 0.46f)), Toon(Rgba.White, 0.15f, 0.2f), new Vector3(0, L.TableY - 0.6f, 1.2f));
        // Lies 0.01 in front of the table's front face at z = -0.8, so the two do not flicker
        // through each other.
        Shape("TableEdge", Mesh.Quad(width, 0.1f), Flat(Ink), new Vector3(0, L.TableY - 1.2f, -0.81f));
    }

    private static LiquidController Pot()
    {
        var r = L.Room;
        var copper = Toon(new Rgba(0.95f, 0.55f, 0.38f), 0.8f, 0.45f);
        // The walls run from 0.35 below the floor up to the rim: 2.3 + 1.35 = 3.65 high, centred
        // at 0.475.
        float h = L.PotRim - (r.Floor - 0.35f);
        float midY = (L.PotRim + r.Floor - 0.35f) / 2;
        // Back of the pot, seen through the liquid.
        Shape("PotBack", Gradient(Mesh.RoundedRect(r.Width + 0.4f, h, 0.5f, 6), new Rgba(0.7f, 0.36f, 0.28f), new Rgba(0.86f, 0.5f, 0.38f)), Flat(Rgba.White), new Vector3(0, midY, 1.4f));
        // Shifted out by half its thickness, so its inner face stands exactly on the room's left
        // limit, where the blob is stopped.
        Outlined("PotLeft", Mesh.RoundedBox(new Vector3(0.5f, h, 2.6f), 0.22f), copper, new Vector3(r.Left - 0.25f, midY, 0.3f), null, 0.08f);
        Outlined("PotRight", Mesh.RoundedBox(new Vector3(0.5f, h, 2.6f), 0.22f), copper, new Vector3(r.Right + 0.25f, midY, 0.3f), null, 0.08f);
        Outlined("PotBottom", Mesh.RoundedBox(new Vector3(r.Width + 1f, 0.4f, 2.6f), 0.18f), copper, new Vector3(0, r.Floor - 0.2f, 0.3f), null, 0.08f);
        foreach (float side in new[] { -1f, 1f })
            Outlined("PotHandle", Mesh.RoundedBox(new Vector3(0.9f, 0.3f, 0.5f), 0.14f), Toon(new Rgba(0.45f, 0.36f, 0.5f)), new Vector3(side * (r.Right + 0.85f), L.PotRim - 0.5f, 0.3f), null, 0.07f);
        // Stand legs from the table up to the pot.
        foreach (float x in new[] { -2.6f, 2.6f })
            Outlined("PotLeg", Mesh.RoundedBox(new Vector3(0.28f, r.Floor - 0.4f - L.TableY, 0.3f), 0.12f), Toon(new Rgba(0.42f, 0.38f, 0.5f)), new Vector3(x, (L.TableY + r.Floor - 0.4f) / 2, 0.6f), null, 0.06f);

        // The bath, in front of the blob's lower half.
        float bottom = r.Floor - 0.02f, top = L.Surface + 0.6f;
        // The quad ends 0.6 above the resting surface because the shader only cuts the liquid away
        // and cannot draw outside the mesh. Waves higher than that would get flat tops;
        // LiquidController's default reaches 0.3 at full intensity.
        var mat = new Material(BurnerLook.Bath, "Bath");
        mat.SetFloat("_Surface", L.Surface);
        mat.SetFloat("_Bottom", bottom);
        // Multiplies x inside the sine, so a larger value means shorter waves: 1.3 puts crests
        // about 4.8 units apart. The water limit below gets the same value and surface height; if
        // they differ, the blob no longer rides the drawn waves.
        mat.SetFloat("_WaveLength", L.WaveLength);
        var bath = Shape("Bath", Mesh.Quad(r.Width + 0.05f, top - bottom), mat, new Vector3(0, (top + bottom) / 2, -1.0f));
        var water = Node.Create("WaterSurface");
        water.Xform.Position = new Vector3(0, L.Surface, 0);
        var limit = water.Add<BlobWaterLimit>(w => { w.RootPos = new Vector3(0, L.Surface, 0); w._WaveLength = L.WaveLength; });
        // Goes on the quad's own node because LiquidController takes its material from the
        // MeshDrawer beside it.
        return bath.Add<LiquidController>(c => c.waterLimit = limit);
    }

    private static (BurnFlame, BurnSlider) Burner()
    {
        float baseTop = L.TableY + 0.9f;
        var red = Toon(new Rgba(0.95f, 0.36f, 0.34f), 0.7f, 0.4f);
        Outlined("BurnerBase", Mesh.RoundedBox(new Vector3(3.2f, 0.9f, 2f), 0.3f), red, new Vector3(0, L.TableY + 0.45f, 0.2f), null, 0.09f);
        // The added 0.1 sinks the neck 0.05 into the base and 0.05 past the flame's foot, so no
        // gap shows.
        Outlined("BurnerNeck", Mesh.RoundedBox(new Vector3(0.7f, L.FlameAt.Y - baseTop + 0.1f, 0.7f), 0.2f), Toon(new Rgba(0.5f, 0.46f, 0.58f), 0.8f), new Vector3(0, (baseTop + L.FlameAt.Y) / 2, L.FlameAt.Z + 0.25f), null, 0.07f);
        Outlined("BurnerCrown", Mesh.RoundedBox(new Vector3(1.4f, 0.22f, 1.2f), 0.1f), Toon(new Rgba(0.36f, 0.34f, 0.44f), 0.8f), new Vector3(0, L.FlameAt.Y - 0.05f, L.FlameAt.Z + 0.25f), null, 0.06f);
        // Gas pipe to the lever.
        Outlined("GasPipe", Mesh.RoundedBox(new Vector3(L.LeverAt.X - 1.3f, 0.35f, 0.35f), 0.16f), Toon(new Rgba(1f, 0.8f, 0.3f), 0.7f), new Vector3(1.6f + (L.LeverAt.X - 1.3f) / 2 - 0.3f, L.LeverAt.Y, 0.1f), null, 0.06f);

        var flameNode = Node.Create("Flame");
        flameNode.Xform.Position = L.FlameAt;
        // The joints are nested, so moving or scaling one carries those above it. FlameShape reads
        // the root, middle and top nodes through BurnFlame to bend its mesh.
        var root = Node.Create(BurnFlame.RootNodeName, flameNode);
        var mid = Node.Create("flameJoint2", root);
        Node.Create("flameJoint3", mid);
        // Left empty here: FlameShape looks for the holder, the drawer and BurnFlame on this same
        // node at start and puts its own mesh in.
        flameNode.Add<MeshHolder>();
        flameNode.Add<MeshDrawer>().SharedMaterial = new Material(BurnerLook.Flame, "Flame");
        flameNode.Add<SoundSource>(s => { s.Loop = true; s.Volume = 0; s.Clip = Audio.AudioManager.GetClip("burnerRoar"); });
        var flame = flameNode.Add<BurnFlame>(f => f.MaxHeight = 1.6f);
        flameNode.Add<FlameShape>(f => f.Width = 0.95f);

        // The lever: a valve on the pipe with a handle that swings from off (left) to full (right).
        Outlined("Valve", Mesh.RoundedBox(new Vector3(0.9f, 0.9f, 0.9f), 0.3f), Toon(new Rgba(0.98f, 0.82f, 0.3f), 0.8f), L.LeverAt + new Vector3(0, 0, 0.5f), null, 0.07f);
        Dial(L.LeverAt + new Vector3(0, 0.95f, 0.2f));
        // The pivot for handle and ball, which are its children and so swing round the valve when
        // BurnSlider turns it.
        var knob = Node.Create("Knob");
        knob.Xform.Position = L.LeverAt;
        var dir = Vector3.Normalize(new Vector3(0, -0.45f, -1));
        var arm = Outlined("Handle", Mesh.RoundedBox(new Vector3(0.3f, 0.3f, L.LeverArm), 0.14f), red, dir * (L.LeverArm / 2), knob, 0.06f);
        arm.Xform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-dir.Y, -dir.Z));
        Outlined("HandleBall", Mesh.Sphere(0.33f, 24, 12), Toon(new Rgba(1f, 0.3f, 0.3f), 0.9f), dir * L.LeverArm, knob, 0.07f);

        var leverNode = Node.Create("BurnSlider");
        leverNode.Xform.Position = L.LeverAt + new Vector3(0, -0.2f, 0);
        // This is the size before BurnSlider triples it at start, so the real grab area is 5.4 by
        // 2.25 by 3.6.
        leverNode.Add<BoxVolume>(b => { b.Size = new Vector3(1.8f, 0.75f, 1.2f); b.IsTrigger = true; });
        var lever = leverNode.Add<BurnSlider>(s =>
        {
            s.RotationParent = knob.Xform;
            // Offsets from the lever node, which BurnSlider turns into world x at start: 3.9 ±
            // 0.95 becomes 2.95 to 4.85. They must therefore be set before it starts.
            s.MinLimit = -L.LeverReach;
            s.MaxLimit = L.LeverReach;
            s.RotLimit = L.LeverTurn;
        });
        return (flame, lever);
    }

    // Little flames on the dial above the valve: none on the left, a big one on the right.
    private static void Dial(Vector3 at)
    {
        Outlined("Dial", Mesh.RoundedRect(2.4f, 0.7f, 0.3f, 6), Flat(new Rgba(1f, 0.97f, 0.9f)), at, null, 0.06f);
        Shape("DialOff", Mesh.Disc(0.12f, 20), Flat(new Rgba(0.6f, 0.6f, 0.7f)), at + new Vector3(-0.85f, 0, -0.02f));
        for (int i = 0; i < 3; i++)
        {
            // Gives sizes 0.16, 0.25 and 0.34 from left to right.
            float s = 0.16f + 0.09f * i;
            Shape("DialFlame", Drop(s), Flat(new Rgba(1f, 0.45f + 0.12f * i, 0.15f)), at + new Vector3(-0.25f + i * 0.5f, -0.05f, -0.02f));
        }
    }

    private static Mesh Drop(float size)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            // Below the middle the sine is clamped to 0 and the radius stays at 0.55 of size;
            // towards the top it grows to the full size. With the 1.2 stretch, the drop reaches
            // 1.2 sizes up and 0.66 down.
            float r = size * (0.55f + 0.45f * MathF.Pow(MathF.Max(0, MathF.Sin(a)), 3));
            var p = new Vector2(MathF.Cos(a) * size * 0.6f, MathF.Sin(a) * r * 1.2f);
            // Pulls the upper half inwards, more the higher the point, which makes the tip
            // pointed.
            if (MathF.Sin(a) > 0) p.X *= 1 - MathF.Sin(a) * 0.85f;
            pts.Add(p);
        }
        return Polygon("DialFlame", pts);
    }

    private static ParticleEmitter Smoke()
    {
        var n = Node.Create("Smoke");
        n.Xform.Position = new Vector3(0, L.Surface + 0.3f, -0.4f);
        return n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 5;
            e.Space = SimSpace.World;
            e.MaxParticles = 70;
            e.StartLifetime = new ValueRange(2.2f, 3.2f);
            e.StartSpeed = new ValueRange(0.8f, 1.4f);
            e.StartSize = new ValueRange(0.6f, 1.0f);
            e.StartRotation = new ValueRange(0, 360);
            e.Shape.Kind = EmitShape.Box;
            e.Shape.Size = new Vector3(L.Room.Width - 1.2f, 0.2f, 0.2f);
            // Silent until BurnerController sets the rate from the heat each frame; it also
            // replaces the start colour with the blob's smoke colour.
            e.Emission.RatePerSecond = 0;
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.5f), new Curve.Key(0.3f, 1f), new Curve.Key(1, 2.2f));
            e.ColorOverLife.Enabled = true;
            e.ColorOverLife.Start = Rgba.White;
            e.ColorOverLife.End = Rgba.White.WithAlpha(0);
            e.Material = new Material(ShaderProgram.UnlitTransparent, "BurnerSmoke") { MainTexture = EffectLooks.Puff };
        });
    }

    private static ParticleEmitter Bubbles()
    {
        var n = Node.Create("Bubbles");
        n.Xform.Position = new Vector3(0, L.Room.Floor + 0.15f, -0.6f);
        return n.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 5;
            e.Space = SimSpace.World;
            e.MaxParticles = 160;
            // Lifetimes are this distance divided by the speeds: 2.05 / 2.6 = 0.79 s and 2.05 /
            // 1.8 = 1.14 s. A bubble whose speed and lifetime match ends at 1.2, just under the
            // surface at 1.25.
            float rise = L.Surface - L.Room.Floor - 0.2f;
            e.StartLifetime = new ValueRange(rise / 2.6f, rise / 1.8f);
            e.StartSpeed = new ValueRange(1.8f, 2.6f);
            e.StartSize = new ValueRange(0.1f, 0.32f);
            e.Shape.Kind = EmitShape.Box;
            e.Shape.Size = new Vector3(L.Room.Width - 0.6f, 0.1f, 0.1f);
            e.Emission.RatePerSecond = 0;
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.5f), new Curve.Key(1, 1.3f));
            e.StartColor = new Rgba(1, 1, 1, 0.9f);
            e.Material = new Material(ShaderProgram.UnlitTransparent, "Bubbles") { MainTexture = BurnerLook.Bubble };
        });
    }
}
