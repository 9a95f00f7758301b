using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Elements.Electricity;

/// <summary>
/// One lightning flash as a little timed show: a random bolt is turned to a random angle and lit with its
/// glow plane; after one interval it turns to a second pose, after another it goes dark. Run by a timer
/// instead of a routine, and lit by switching the drawers of the bolt and the plane rather than the objects
/// (switching an object on or off lists its components), so a flash every second costs no allocation.
/// </summary>
public sealed class FlashSequence
{
    private static readonly ConditionalWeakTable<Node, MeshDrawer[]> drawers = new();

    private Node? flash;
    private Node? plane;
    private float wait;
    private float interval;
    private int phase;
    /// <summary>The glow goes out with the second pose instead of with the bolt (the oscillator's screen flash).</summary>
    public bool HidePlaneFirst;

    public bool Running => phase != 0;
    public Node? Current => flash;

    /// <summary>Lights one of <paramref name="flashes"/>; false when there is none to light.</summary>
    public bool Show(Node?[] flashes, Node? lightningPlane, float flashInterval)
    {
        Hide();
        if (flashes.Length == 0) return false;
        flash = flashes[Rng.Range(0, flashes.Length)];
        plane = lightningPlane;
        interval = flashInterval;
        if (flash == null || !flash.IsAlive) { flash = null; return false; }
        flash.Xform.Rotate(new System.Numerics.Vector3(0, 0, Rng.Range(0f, 360f)));
        Light(flash, true);
        if (plane != null && plane.IsAlive) Light(plane, true);
        wait = interval;
        phase = 1;
        return true;
    }

    /// <summary>Advances the show; <paramref name="stillActive"/> false skips the second pose.</summary>
    public void Update(float dt, bool stillActive = true)
    {
        if (phase == 0) return;
        wait -= dt;
        if (wait > 0) return;
        if (phase == 1 && stillActive)
        {
            if (flash != null && flash.IsAlive) flash.Xform.Rotate(new System.Numerics.Vector3(0, 0, Rng.Range(90f, 270f)));
            if (HidePlaneFirst && plane != null && plane.IsAlive) Light(plane, false);
            wait += interval;
            phase = 2;
            return;
        }
        Hide();
    }

    /// <summary>Ends a running flash at once.</summary>
    public void Hide()
    {
        if (flash != null && flash.IsAlive) Light(flash, false);
        if (plane != null && plane.IsAlive) Light(plane, false);
        flash = null;
        plane = null;
        phase = 0;
    }

    /// <summary>Puts every flash and the plane out.</summary>
    public void Reset(Node?[] flashes, Node? lightningPlane)
    {
        Hide();
        foreach (var f in flashes) if (f != null && f.IsAlive) Light(f, false);
        if (lightningPlane != null && lightningPlane.IsAlive) Light(lightningPlane, false);
    }

    /// <summary>Shows or hides everything a flash object draws (its drawers are looked up once).</summary>
    public static void Light(Node n, bool on)
    {
        if (!drawers.TryGetValue(n, out var ds))
        {
            ds = n.GetAllInChildren<MeshDrawer>(true).ToArray();
            drawers.Add(n, ds);
        }
        for (int i = 0; i < ds.Length; i++) ds[i].Enabled = on;
    }

    /// <summary>Whether a flash object is lit now.</summary>
    public static bool IsLit(Node n)
    {
        foreach (var d in n.GetAllInChildren<MeshDrawer>(true)) if (d.Enabled) return true;
        return false;
    }
}
