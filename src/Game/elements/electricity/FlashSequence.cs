using Engine.Core;
using Engine.Maths;

namespace BlobLab.Elements;

/// <summary>
/// One lightning flash as a little timed show: a random bolt is turned to a random angle and lit with its
/// glow plane; after one interval it turns to a second pose, after another it goes dark. Run by a timer
/// instead of a routine, so a flash every second costs no allocation.
/// </summary>
public sealed class FlashSequence
{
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
        flash.SetActive(true);
        if (plane != null && plane.IsAlive) plane.SetActive(true);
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
            if (HidePlaneFirst && plane != null && plane.IsAlive) plane.SetActive(false);
            wait += interval;
            phase = 2;
            return;
        }
        Hide();
    }

    /// <summary>Ends a running flash at once.</summary>
    public void Hide()
    {
        if (flash != null && flash.IsAlive) flash.SetActive(false);
        if (plane != null && plane.IsAlive) plane.SetActive(false);
        flash = null;
        plane = null;
        phase = 0;
    }

    /// <summary>Puts every flash and the plane out.</summary>
    public void Reset(Node?[] flashes, Node? lightningPlane)
    {
        Hide();
        foreach (var f in flashes) if (f != null && f.IsAlive) f.SetActive(false);
        if (lightningPlane != null && lightningPlane.IsAlive) lightningPlane.SetActive(false);
    }
}
