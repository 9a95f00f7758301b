/*
 * Builds the freezer's scenery and moving parts from generated meshes, at the places given by
 * FreezerLayout. Build runs one helper per area; each creates its nodes and attaches the
 * components that animate them later. The dials then find the nozzle, and the floor's front edge
 * finds the floor, through static instances, while the nozzle, the snow's hit reporter and the
 * frost plate go back to the caller in Parts. A smaller z is nearer the viewer, so small z offsets
 * decide what covers what.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Helpers;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;
using L = BlobLab.Scenes.Machines.Freezer.FreezerLayout;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// The freezer's room and parts: an icy wall with a round window that frosts over, a floor that ices,
/// the pressure needle and valve wheel on the pipe, and the snow nozzle on its hose.
/// </summary>
public static class FreezerRoom
{
    /// <summary>
    /// FrezzerController has fields for the hit reporter and the plate but does not look them up
    /// itself, so they are handed out here. The floor is left out because it is reached through
    /// FrezzFloor.Instance.
    /// </summary>
    public sealed record Parts(FrezzNozzle Nozzle, ParticleDelegate SnowHits, Frost Plate);

    public static Parts Build()
    {
        Wall();
        Floor();
        var plate = Window();
        Gauges();
        var (nozzle, hits) = Nozzle();
        return new Parts(nozzle, hits, plate);
    }

    private static void Wall()
    {
        const float z = 7;
        Shape("Wall", Gradient(Mesh.Quad(60, 30), new Rgba(0.72f, 0.86f, 1f), new Rgba(0.9f, 0.96f, 1f)), Flat(Rgba.White), new Vector3(0, 1, z));
        // Tall rounded panels, like the inside of a big fridge.
        var panel = Mesh.RoundedRect(2.6f, 7.2f, 0.6f, 6);
        var m = Flat(new Rgba(0.82f, 0.92f, 1f));
        // Eleven panels from x = -15 to 15; at 2.6 wide and 3 apart they leave gaps of 0.4 where
        // the wall shows.
        for (int i = -5; i <= 5; i++) Shape("Panel", panel, m, new Vector3(i * 3f, 0.9f, z - 0.1f));
        // Icicles under the ceiling.
        var ice = Flat(new Rgba(0.93f, 0.98f, 1f));
        for (int i = 0; i < 26; i++)
        {
            // The sine of the index gives uneven lengths from 0.4 to 0.9 that are the same on
            // every run; i = 0 gives 0.65.
            float x = -13 + i * 1.05f, len = 0.4f + 0.5f * (0.5f + 0.5f * MathF.Sin(i * 2.3f));
            Shape("Icicle", Triangle(0.45f, len), ice, new Vector3(x, L.Room.Roof, 1.6f));
        }
        // The box is 2 high and centred 1 above Roof, so its underside lies at the roof height.
        Shape("Ceiling", Gradient(Mesh.RoundedBox(new Vector3(60, 2f, 3), 0.3f), new Rgba(0.78f, 0.88f, 1f), new Rgba(0.92f, 0.97f, 1f)), Toon(Rgba.White, 0.2f, 0.3f), new Vector3(0, L.Room.Roof + 1f, 1.8f));
        // The box's front face is at z = 1.8 - 1.5 = 0.3, so the ink line at 0.25 sits just in
        // front of it.
        Shape("CeilingEdge", Mesh.Quad(60, 0.08f), Flat(Ink), new Vector3(0, L.Room.Roof, 0.25f));
        // Both walls are placed from Room.Right and mirrored, which fits the room only while Left
        // equals -Right.
        foreach (float side in new[] { -1f, 1f })
            Shape("SideWall", Gradient(Mesh.RoundedBox(new Vector3(2f, 14, 3), 0.3f), new Rgba(0.7f, 0.84f, 1f), new Rgba(0.88f, 0.95f, 1f)), Toon(Rgba.White, 0.2f, 0.3f), new Vector3(side * (L.Room.Right + 1f), 1, 1.6f));
    }

    private static void Floor()
    {
        var r = L.Room;
        Shape("FloorBlock", Gradient(Mesh.Box(new Vector3(60, 3f, 10)), new Rgba(0.55f, 0.68f, 0.9f), new Rgba(0.7f, 0.8f, 0.98f)), Toon(Rgba.White, 0.2f, 0.2f), new Vector3(0, r.Floor - 1.5f, 3));
        // The ice on the floor: a thin layer on top, seen a little from above.
        var ice = Node.Create("FrostFloor");
        // Lifted by 0.01 so that the ice does not lie in the same plane as the block's top.
        ice.Xform.Position = new Vector3(0, r.Floor + 0.01f, 0.5f);
        ice.Xform.LocalEuler = new Vector3(90, 0, 0);
        ice.Add<MeshHolder>().SharedMesh = Mesh.Quad(r.Width + 2, 5);
        // FrezzFloor and FrostFollower take their material from the MeshDrawer in OnStart, so both
        // nodes need one. The top and the front have separate materials, which is why the follower
        // copies the progress value across each frame.
        ice.Add<MeshDrawer>().SharedMaterial = new Material(FreezerLook.Floor, "FrostFloor");
        ice.Add<FrezzFloor>();
        // The flat quad is 5 deep around z = 0.5, so its near edge is at z = -2; this strip hangs
        // down 0.5 from that edge.
        var front = Shape("FrostFloorFront", Mesh.Quad(r.Width + 2, 0.5f), new Material(FreezerLook.Floor, "FrostFloorFront"), new Vector3(0, r.Floor - 0.25f, -2f));
        front.Add<FrostFollower>();
    }

    private static Frost Window()
    {
        var at = L.PlateAt;
        // The layers run from the rim at +0.1 through sky, hill and flakes to the frost plate at
        // -0.5, so frost covers the whole view. The rim's radius is 0.3 larger than the sky's,
        // which leaves a ring visible.
        Outlined("WindowRim", Mesh.Disc(L.PlateRadius + 0.3f, 48), Toon(new Rgba(0.55f, 0.72f, 0.95f), 0.7f), at + new Vector3(0, 0, 0.1f), null, 0.09f);
        Shape("WindowSky", Gradient(Mesh.Disc(L.PlateRadius, 48), new Rgba(0.55f, 0.75f, 1f), new Rgba(0.3f, 0.5f, 0.9f)), Flat(Rgba.White), at + new Vector3(0, 0, -0.3f));
        // A snowy hill outside: a cap of the window's own circle.
        Shape("Hill", Polygon("Hill", HillCap(L.PlateRadius, -0.45f)), Flat(Rgba.White), at + new Vector3(0, 0, -0.35f));
        foreach (var (x, y) in new[] { (-0.8f, 0.7f), (0.3f, 1.0f), (0.9f, 0.3f), (-0.2f, 0.2f) })
            Shape("Flake", Star(0.12f, 0.05f, 6), Flat(Rgba.White), at + new Vector3(x, y, -0.4f));
        var plate = Shape("FrostPlate", Mesh.Disc(L.PlateRadius, 48), new Material(FreezerLook.Plate, "FrostPlate"), at + new Vector3(0, 0, -0.5f));
        return plate.Add<Frost>();
    }

    // A pressure needle and a valve wheel on the pipe that feeds the hose.
    private static void Gauges()
    {
        var at = L.GaugesAt;
        var pipe = Toon(new Rgba(0.75f, 0.8f, 0.92f), 0.8f);
        // With the roof at 5.2 and the floor at -3.4 this is 14.6; centred at 3.6, the pipe runs
        // from -3.7 to 10.9, so both ends are hidden past floor and ceiling.
        float pipeH = L.Room.Roof - L.Room.Floor + 6;
        Outlined("Pipe", Mesh.RoundedBox(new Vector3(0.45f, pipeH, 0.45f), 0.2f), pipe, new Vector3(at.X, (L.Room.Roof + L.Room.Floor) / 2 + 2.7f, at.Z + 0.4f), null, 0.07f);

        Outlined("MeterFace", Mesh.Disc(0.85f, 40), Flat(new Rgba(1f, 0.99f, 0.95f)), at + new Vector3(0, 1.6f, -0.2f), null, 0.09f);
        Shape("MeterCold", Mesh.Disc(0.2f, 20), Flat(new Rgba(0.45f, 0.7f, 1f)), at + new Vector3(0, 2.05f, -0.25f));
        var needle = Node.Create("Needle");
        needle.Xform.Position = at + new Vector3(0, 1.6f, -0.3f);
        // FrezzDial stores this angle on start and FrezzMeter returns to it when the shower is
        // off. With the shower on the needle eases to 0, straight up at the blue dot.
        needle.Xform.LocalEuler = new Vector3(0, 0, 110);
        // Centred 0.3 above the node, the bar reaches from -0.05 to 0.65, so it swings about its
        // lower end.
        Shape("NeedleBar", Mesh.RoundedRect(0.12f, 0.7f, 0.06f, 3), Flat(new Rgba(0.95f, 0.3f, 0.35f)), new Vector3(0, 0.3f, 0), needle);
        Shape("NeedleHub", Mesh.Disc(0.12f, 16), Flat(Ink), new Vector3(0, 0, -0.01f), needle);
        needle.Add<FrezzMeter>();

        // The wheel's turning axis faces the room.
        var mount = Node.Create("ValveMount");
        mount.Xform.Position = at + new Vector3(0, -0.6f, -0.3f);
        // The tilt is kept on a parent so that the wheel's own angles start at zero and FrezzVavle
        // can turn it by changing Y alone.
        mount.Xform.LocalEuler = new Vector3(-90, 0, 0);
        var wheel = Node.Create("ValveWheel", mount);
        var red = Toon(new Rgba(0.95f, 0.35f, 0.4f), 0.8f);
        Shape("Rim", Torus(0.6f, 0.1f), red, Vector3.Zero, wheel);
        for (int i = 0; i < 3; i++)
        {
            // Each spoke spans the full diameter, so three at 0, 60 and 120 degrees look like six
            // arms.
            var spoke = Shape("Spoke", Mesh.RoundedBox(new Vector3(1.2f, 0.1f, 0.1f), 0.04f), red, Vector3.Zero, wheel);
            spoke.Xform.LocalEuler = new Vector3(0, i * 60, 0);
        }
        Shape("Hub", Mesh.Sphere(0.16f, 16, 8), Toon(new Rgba(1f, 0.85f, 0.3f)), Vector3.Zero, wheel);
        // The spokes look the same after half a turn, so this ball on the rim is what makes the
        // valve's 180 degrees visible.
        Shape("Marker", Mesh.Sphere(0.13f, 12, 6), Toon(new Rgba(1f, 0.85f, 0.3f)), new Vector3(0.6f, 0, 0), wheel);
        wheel.Add<FrezzVavle>();
    }

    private static (FrezzNozzle, ParticleDelegate) Nozzle()
    {
        var anchor = Node.Create("HoseAnchor");
        anchor.Xform.Position = L.HoseAnchor;
        Outlined("HoseClamp", Mesh.RoundedBox(new Vector3(0.8f, 0.5f, 0.6f), 0.2f), Toon(new Rgba(0.6f, 0.66f, 0.8f), 0.8f), new Vector3(0, -0.1f, -0.2f), anchor, 0.07f);
        var top = Node.Create("RopeTop", anchor);
        top.Xform.LocalPosition = new Vector3(0, -L.RopeTopDrop, 0);
        var rope = Node.Create("Rope", top);
        rope.Xform.LocalPosition = new Vector3(0, -L.RopeDrop, 0);
        // FrezzRope follows the last child of its node, so anything added under the rope after the
        // nozzle would be followed instead. At rest the nozzle hangs at 5.4 - 0.5 - 1.1 - 1.2 =
        // 2.6.
        var nozzleNode = Node.Create("Nozzle", rope);
        nozzleNode.Xform.LocalPosition = new Vector3(0, -L.NozzleDrop, 0);

        var hose = Node.Create("Hose");
        hose.Xform.Position = new Vector3(0, 0, 0.2f);
        hose.Add<MeshHolder>();
        hose.Add<MeshDrawer>().SharedMaterial = Flat(new Rgba(0.55f, 0.7f, 0.95f));
        // The line is given the live transforms, not positions, from the ceiling down to the
        // nozzle; the order of the points is the order along the hose.
        hose.Add<RopeLine>(l => { l.Points = new[] { anchor.Xform, top.Xform, rope.Xform, nozzleNode.Xform }; l.Width = 0.26f; });

        // The head turns on its joint to point at the blob.
        var joint = Node.Create("NozzleJoint", nozzleNode);
        Outlined("Collar", Mesh.RoundedBox(new Vector3(0.5f, 0.45f, 0.5f), 0.18f), Toon(new Rgba(0.6f, 0.66f, 0.8f), 0.8f), new Vector3(0, 0.1f, 0), joint, 0.06f);
        Outlined("Head", Bell(), Toon(new Rgba(0.35f, 0.62f, 1f), 0.9f, 0.5f), new Vector3(0, -0.35f, 0), joint, 0.08f);
        // Squashed to an ellipse so that the mouth looks seen at a slant; its half-width of 0.5
        // stays inside the bell's 0.58.
        Shape("Face", Mesh.Disc(0.5f, 32), Flat(new Rgba(0.85f, 0.95f, 1f)), new Vector3(0, -0.72f, -0.36f), joint).Xform.LocalScale = new Vector3(1, 0.35f, 1);
        foreach (float x in new[] { -0.25f, 0f, 0.25f })
            Shape("Hole", Mesh.Disc(0.05f, 10), Flat(Ink), new Vector3(x, -0.72f, -0.38f), joint);

        var snow = Node.Create("Snow", joint);
        snow.Xform.LocalPosition = new Vector3(0, -0.75f, -0.2f);
        // Half a turn flips the emitter's up axis downwards, out of the mouth. As a child of the
        // joint, the snow also turns with the head when it aims.
        snow.Xform.LocalEuler = new Vector3(0, 0, 180);
        var flakes = snow.Add<ParticleEmitter>(e => Snow(e, 70, 0.2f, 0.38f, collide: true));
        // Sits on the node of the colliding flakes, whose hits push the blob; the dust does not
        // collide and has no reporter.
        var hits = snow.Add<ParticleDelegate>();
        var dust = Node.Create("SnowDust", joint);
        dust.Xform.LocalPosition = snow.Xform.LocalPosition;
        dust.Xform.LocalEuler = snow.Xform.LocalEuler;
        var fine = dust.Add<ParticleEmitter>(e => Snow(e, 50, 0.08f, 0.16f, collide: false));

        // The touch target: FrezzNozzle casts a pressed finger's ray against this box. It is on
        // the nozzle and not the joint, so it does not tilt with the aim.
        nozzleNode.Add<BoxVolume>(b => { b.Size = new Vector3(1.6f, 1.9f, 1.4f); b.Center = new Vector3(0, -0.3f, 0); b.IsTrigger = true; });
        var area = Node.Create("NozzleArea");
        area.Xform.Position = L.AreaCentre;
        // This box is a measure for FrezzNozzle, which reads its bounds once in OnStart. Together
        // with the centre they limit the nozzle to x from -6.25 to 6.25 and y from 0.2 to 4.4.
        area.Add<BoxVolume>(b => { b.Size = L.AreaSize; b.IsTrigger = true; b.Enabled = false; });
        var nozzle = nozzleNode.Add<FrezzNozzle>(z =>
        {
            // Both emitters must be listed, since SetShower switches emission for these and they
            // start switched off.
            z.SnowParticleSystems = new[] { flakes, fine };
            z.NozzelJoint = joint.Xform;
            z.introOffsetForSway = L.SwayNudge;
            z.Area = area.Xform;
            z.AboveBlob = L.AboveBlob;
        });
        rope.Add<FrezzRope>();
        // Child must be set before OnStart, where FrezzRopeTop measures its offset to it; without
        // a child it does not move.
        top.Add<FrezzRopeTop>(t => t.Child = rope.Xform);
        return (nozzle, hits);
    }

    // The part of a circle of radius r below the height y (a chord and the arc under it).
    private static List<Vector2> HillCap(float r, float y)
    {
        var pts = new List<Vector2>();
        // For r = 1.6 and y = -0.45 this is about -16 degrees. The arc then starts at 196, sweeps
        // 147 through the bottom and ends at 344; the polygon's closing edge is the chord. The
        // clamp keeps Asin valid when y lies outside the circle.
        float a0 = MathF.Asin(Math.Clamp(y / r, -1, 1));
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI - a0 + (MathF.PI + 2 * a0) * i / 24f;
            pts.Add(new Vector2(MathF.Cos(a) * r * 0.98f, MathF.Sin(a) * r * 0.98f));
        }
        return pts;
    }

    private static void Snow(ParticleEmitter e, int rate, float min, float max, bool collide)
    {
        e.Looping = true;
        e.Duration = 5;
        e.Space = SimSpace.World;
        // Room for two seconds of flakes, more than the longest life of 1.8: at 70 a second at
        // most about 126 are alive, under the limit of 140.
        e.MaxParticles = rate * 2;
        e.StartLifetime = new ValueRange(1.2f, 1.8f);
        e.StartSpeed = collide ? new ValueRange(5f, 7.5f) : new ValueRange(3f, 6f);
        e.StartSize = new ValueRange(min, max);
        e.StartRotation = new ValueRange(0, 360);
        e.GravityFactor = 0.15f;
        e.Shape.Kind = EmitShape.Cone;
        e.Shape.Radius = 0.3f;
        e.Shape.Angle = collide ? 14 : 22;
        e.Emission.RatePerSecond = rate;
        // Starts closed; FrezzNozzle opens it while the nozzle is held.
        e.Emission.Enabled = false;
        e.ColorOverLife.Enabled = true;
        e.ColorOverLife.Start = Rgba.White;
        e.ColorOverLife.End = Rgba.White.WithAlpha(0.3f);
        e.Collision.Enabled = collide;
        e.Collision.Bounce = 0.1f;
        e.Collision.Dampen = 0.8f;
        e.Collision.LifetimeLoss = 0.5f;
        e.Material = new Material(ShaderProgram.UnlitTransparent, "Snow") { MainTexture = EffectLooks.Flake };
    }

    // A shower head: narrow at the collar, wide at the mouth.
    private static Mesh Bell()
    {
        // One closed outline: down the left side, then up the right. Squaring t keeps the neck
        // slim and flares the mouth, with half-widths of 0.22, 0.31 and 0.58 at t = 0, 0.5 and 1.
        var pts = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            pts.Add(new Vector2(-(0.22f + 0.36f * t * t), 0.3f - 0.7f * t));
        }
        for (int i = 12; i >= 0; i--)
        {
            float t = i / 12f;
            pts.Add(new Vector2(0.22f + 0.36f * t * t, 0.3f - 0.7f * t));
        }
        return Polygon("Bell", pts);
    }

    /// <summary>
    /// A ring lying in the XZ plane around the Y axis, the axis FrezzVavle turns. The first and
    /// last rows of vertices coincide to close the seam, hence the extra one in each direction.
    /// </summary>
    private static Mesh Torus(float radius, float tube)
    {
        const int seg = 32, ring = 8;
        var v = new Vector3[(seg + 1) * (ring + 1)];
        var nrm = new Vector3[v.Length];
        var t = new List<int>();
        for (int i = 0; i <= seg; i++)
            for (int j = 0; j <= ring; j++)
            {
                float a = i * MathF.Tau / seg, b = j * MathF.Tau / ring;
                var c = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var n = c * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                // c points out from the axis to the tube's centre line and n from there to the
                // surface, so n is also the unit normal.
                v[i * (ring + 1) + j] = c * radius + n * tube;
                nrm[i * (ring + 1) + j] = n;
                // The last row and column have no neighbour to join; every other vertex starts a
                // quad of two triangles, with k2 one segment further on.
                if (i < seg && j < ring)
                {
                    int k = i * (ring + 1) + j, k2 = k + ring + 1;
                    t.AddRange(new[] { k, k2, k + 1, k + 1, k2, k2 + 1 });
                }
            }
        var m = new Mesh("Torus");
        m.Set(v, t.ToArray(), nrm, new Vector2[v.Length]);
        return m;
    }
}
