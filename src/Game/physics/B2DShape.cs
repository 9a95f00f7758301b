/*
 * Gives the body on the same object a fixture, with the geometry left to subclasses. StartShape
 * finds and starts the body, then Recrate checks the material values, fills a ShapeDef and passes
 * it to the subclass's Create. A zero fixture handle means that none exists.
 */
using Engine.Core;

namespace BlobLab.Physics;

/// <summary>A fixture of the <see cref="B2DBody"/> on the same object.</summary>
[RunOrder(-89)]
public abstract class B2DShape : Component
{
    public float density = 1;
    public float restitution = 0;
    public float friction = 0.2f;
    public bool sensor;
    public int catogoryBits = 1;
    /// <summary>
    /// With contact dispatch installed, each side's mask must contain the other's category:
    /// category 2 against mask 1 gives 0, so that pair does not collide.
    /// </summary>
    public int maskBits = 0xFFFF;
    public int groupIndex;

    public B2DBody? body;
    public IntPtr fixture;
    public bool started;

    public bool Started => started;

    protected override void OnStart() => StartShape();

    /// <summary>Starts the body first when needed, then creates the fixture. Runs once.</summary>
    public void StartShape()
    {
        if (started || !IsAlive) return;
        // Set before any work, so a repeated call returns at once; an object without a body is not
        // tried again.
        started = true;
        body = Node.Get<B2DBody>();
        if (body == null)
        {
            PhysicsLog.Warn($"{GetType().Name} on \"{Name}\": there is no B2DBody on the object");
            return;
        }
        body.StartBody();
        Recrate();
    }

    /// <summary>Replaces the fixture with one built from the current fields.</summary>
    public void Recrate()
    {
        if (body == null || body.body == IntPtr.Zero) return;
        if (fixture != IntPtr.Zero)
        {
            // The old fixture goes before the values are checked, so refused values leave the body
            // without this one.
            API.DestroyShape(body.body, fixture);
            fixture = IntPtr.Zero;
        }
        // One NaN or infinity makes the sum non-finite, so a single test covers all three.
        if (!(density >= 0) || !(friction >= 0) || !(restitution >= 0) || !float.IsFinite(density + friction + restitution))
        {
            Refuse($"density {density}, friction {friction}, restitution {restitution}");
            return;
        }
        var def = new ShapeDef(density)
        {
            restitution = restitution, friction = friction, sensor = sensor,
            catogoryBits = catogoryBits, maskBits = maskBits, groupIndex = groupIndex,
        };
        fixture = Create(def);
    }

    public virtual IntPtr Create(ShapeDef definition) => IntPtr.Zero;

    public virtual void SetFilterData(int category, int mask, int group)
    {
        // Changes the live fixture only; a later Recrate uses the component's own filter fields.
        if (fixture != IntPtr.Zero) API.SetFilterData(fixture, category, mask, group);
    }

    /// <summary>Logs why the fixture was not made, naming the object.</summary>
    protected void Refuse(string why) => PhysicsLog.Warn($"{GetType().Name} on \"{Name}\": no fixture, {why}");

    protected IntPtr BodyHandle => body != null ? body.body : IntPtr.Zero;
}
