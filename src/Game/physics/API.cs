/*
 * Calls into the NativeBox2D plugin to run worlds, bodies, fixtures, joints and contacts, and
 * brings the plugin's callbacks back as C# events. The plugin receives the addresses of static
 * trampolines, which pass each call on to the event subscribers, the running query, the log or the
 * debug lines. All state is static: one hooked world, one set of subscribers and one current
 * query, shared by every caller. For contact events a world goes through InstallContactHooks after
 * it is created and through RemoveContactHooks before it is destroyed; the handlers then run
 * inside Step.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

/// <summary>
/// The handle is for use during the call; read the fixtures or manifold through the Contact entries
/// there rather than keeping it.
/// </summary>
public delegate void ContactDelegate(IntPtr contact);
/// <summary>
/// Runs before the solver handles the contact. The old manifold is the one from before this update
/// and can be read with ManifoldGetData, as the current one can.
/// </summary>
public delegate void PreSolveDelegate(IntPtr contact, IntPtr oldManifold);
/// <summary>
/// Runs after the contact is solved, when the impulses are known.
/// </summary>
public delegate void PostSolveDelegate(IntPtr contact, IntPtr impulse);
/// <summary>
/// Returns true to let the two fixtures collide. The answer of one handler is not final, since
/// ShouldCollide combines them all.
/// </summary>
public delegate bool ContactFilterDelegate(IntPtr fixtureA, IntPtr fixtureB);
/// <summary>Called for each body found by a box query; return true to go on.</summary>
public delegate bool QueryCallback(IntPtr body);

/// <summary>
/// Binding of the NativeBox2D plugin. Handles are opaque; 0 means none, and the plugin answers
/// zero for any handle it does not know. Callbacks into managed code are static unmanaged entry
/// points, so no delegate is ever handed to native code and none can be collected under it.
/// </summary>
public static unsafe class API
{
    /// <summary>
    /// Named without an extension, so the runtime tries the platform's own library file names.
    /// </summary>
    private const string Lib = "NativeBox2D";

    /// <summary>
    /// An explicit static constructor runs before the first use of any static member here, so the
    /// log callbacks are in place before any other native entry is called. The static field
    /// initialisers run before its body.
    /// </summary>
    static API()
    {
        // An exception leaving a static constructor would make the whole type unusable, with a
        // TypeInitializationException on each later access. Catching the two loading failures
        // keeps the managed members working.
        try
        {
            // The order of the five pointers must match the native parameters: all are plain
            // IntPtr, so the compiler cannot notice two that are swapped.
            SetLogCallbacks(
                (IntPtr)(delegate* unmanaged[Cdecl]<byte*, void>)&LogTrampoline,
                (IntPtr)(delegate* unmanaged[Cdecl]<byte*, void>)&WarningTrampoline,
                (IntPtr)(delegate* unmanaged[Cdecl]<byte*, void>)&ErrorTrampoline,
                (IntPtr)(delegate* unmanaged[Cdecl]<Vector2, Vector2, int, void>)&DrawLineTrampoline,
                (IntPtr)(delegate* unmanaged[Cdecl]<Vector2, Vector2, int, void>)&DrawRayTrampoline);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only this first failure is logged here; a later call to a native entry throws the
            // loading exception to its own caller.
            PhysicsLog.Error("The physics plugin NativeBox2D could not be loaded: " + e.Message);
        }
    }

    // ---- events raised by the plugin's callbacks (inside Step, world locked) ----

    public static event ContactDelegate? OnContactBegin;

    // Each installed hook is a call into managed code from inside the step (pre-solve: every contact, every
    // step), so a hook is installed on the world only while it has a subscriber.
    private static ContactDelegate? onContactEnd;
    /// <summary>
    /// These backing fields are written out by hand because a field-like event has no place to call
    /// Rehook when its subscribers change.
    /// </summary>
    private static PreSolveDelegate? onPreSolve;
    /// <summary>
    /// Null again once the last handler is removed, which is what Rehook tests to decide whether to
    /// pass a callback or 0.
    /// </summary>
    private static PostSolveDelegate? onPostSolve;
    /// <summary>
    /// The world that Rehook updates, or 0 for none. Only the latest world given to
    /// InstallContactHooks is remembered.
    /// </summary>
    private static IntPtr hookedWorld;

    public static event ContactDelegate? OnContactEnd
    {
        // The field must change before Rehook runs, because Rehook reads it to choose the
        // callbacks.
        add { onContactEnd += value; Rehook(); }
        // When the last handler leaves, the field becomes null and Rehook takes the native
        // callback off too.
        remove { onContactEnd -= value; Rehook(); }
    }

    public static event PreSolveDelegate? OnPreSolve
    {
        add { onPreSolve += value; Rehook(); }
        // Worth unsubscribing promptly: while a single handler remains, every contact still
        // crosses into managed code on each step.
        remove { onPreSolve -= value; Rehook(); }
    }

    public static event PostSolveDelegate? OnPostSolve
    {
        add { onPostSolve += value; Rehook(); }
        // Removing a handler that was never added changes nothing, and Rehook merely sets the same
        // callbacks again.
        remove { onPostSolve -= value; Rehook(); }
    }

    /// <summary>
    /// Installs the contact callbacks on the world: begin always, end, pre-solve and post-solve only while
    /// something listens to them (later subscriptions install theirs).
    /// </summary>
    public static void InstallContactHooks(IntPtr world)
    {
        // Must be set before Rehook, which does nothing while this is 0. Passing 0 here therefore
        // just stops later subscriptions from reaching a world.
        hookedWorld = world;
        // Handlers subscribed before any world existed are picked up at this point.
        Rehook();
    }

    /// <summary>Takes every contact callback off the world.</summary>
    public static void RemoveContactHooks(IntPtr world)
    {
        // Lets a caller clean up without checking first whether its world was ever created.
        if (world == IntPtr.Zero) return;
        // Subscribers stay on the events, so the next world given to InstallContactHooks serves
        // them again.
        SetContactListener(world, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        // Forgotten only if it is this world: with world B hooked, taking the callbacks off an
        // older world A leaves B's later subscriptions working.
        if (hookedWorld == world) hookedWorld = IntPtr.Zero;
    }

    /// <summary>
    /// Passes all four callbacks on every change, since the native entry takes them as one set.
    /// With OnPreSolve as the only optional event in use, the world gets begin, 0, pre-solve, 0.
    /// </summary>
    private static void Rehook()
    {
        // Without a world the subscription is only stored; InstallContactHooks applies it later.
        if (hookedWorld == IntPtr.Zero) return;
        SetContactListener(hookedWorld, BeginContactCallback,
            onContactEnd != null ? EndContactCallback : IntPtr.Zero,
            onPreSolve != null ? PreSolveCallback : IntPtr.Zero,
            onPostSolve != null ? PostSolveCallback : IntPtr.Zero);
    }
    /// <summary>Every handler must agree for a pair to collide; no handler means collide.</summary>
    public static event ContactFilterDelegate? OnContactFilter;

    /// <summary>
    /// The address of a static UnmanagedCallersOnly method stays valid without a delegate to keep
    /// alive. The cast's signature must match the trampoline's and the native side's, as a mismatch
    /// corrupts the call instead of raising an error.
    /// </summary>
    public static readonly IntPtr BeginContactCallback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&BeginTrampoline;
    public static readonly IntPtr EndContactCallback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, void>)&EndTrampoline;
    public static readonly IntPtr PreSolveCallback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&PreSolveTrampoline;
    public static readonly IntPtr PostSolveCallback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&PostSolveTrampoline;
    /// <summary>
    /// Returns int where ContactFilterDelegate returns bool, because bool is not blittable and an
    /// UnmanagedCallersOnly method may not use it.
    /// </summary>
    public static readonly IntPtr ShouldCollideCallback = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&ShouldCollideTrampoline;

    // An exception must never unwind into native frames: that ends the process.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void BeginTrampoline(IntPtr contact)
    {
        // Handlers run in the order they subscribed, and one that throws keeps those after it from
        // seeing this contact. The same holds for the other contact events.
        try { OnContactBegin?.Invoke(contact); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void EndTrampoline(IntPtr contact)
    {
        try { onContactEnd?.Invoke(contact); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void PreSolveTrampoline(IntPtr contact, IntPtr oldManifold)
    {
        try { onPreSolve?.Invoke(contact, oldManifold); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void PostSolveTrampoline(IntPtr contact, IntPtr impulse)
    {
        try { onPostSolve?.Invoke(contact, impulse); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShouldCollideTrampoline(IntPtr fixtureA, IntPtr fixtureB)
    {
        // If a handler throws, the answer is 1, so the pair collides just as it does with no
        // handler at all.
        try { return ShouldCollide(fixtureA, fixtureB) ? 1 : 0; }
        catch (Exception e) { PhysicsLog.Exception(e); return 1; }
    }

    /// <summary>
    /// Asks the handlers in order and stops at the first refusal, so later handlers may not be
    /// called for a pair and should not count on seeing each one.
    /// </summary>
    internal static bool ShouldCollide(IntPtr fixtureA, IntPtr fixtureB)
    {
        // Read once into a local, so the null test and the calls below work on the same list even
        // if a handler subscribes or unsubscribes meanwhile.
        var filter = OnContactFilter;
        if (filter == null) return true;
        // Shortcut for the common case of one handler, as this can run for many pairs in a step.
        if (filter.HasSingleTarget) return filter(fixtureA, fixtureB);
        // Invoking a multicast delegate directly would return only the last handler's answer. With
        // answers false and then true, that would give true, while this loop gives false.
        foreach (var handler in Delegate.EnumerateInvocationList(filter))
            if (!handler(fixtureA, fixtureB)) return false;
        return true;
    }

    // ---- log callbacks: plain log lines are dropped, warnings and errors logged ----

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LogTrampoline(byte* message) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void WarningTrampoline(byte* message)
    {
        // The catch is empty because the logger itself may be what failed, and nothing may escape
        // into native code. A null message turns into an empty text after the prefix.
        try { PhysicsLog.Warn("Physics: " + Marshal.PtrToStringUTF8((IntPtr)message)); } catch { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ErrorTrampoline(byte* message)
    {
        try { PhysicsLog.Error("Physics: " + Marshal.PtrToStringUTF8((IntPtr)message)); } catch { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawLineTrampoline(Vector2 start, Vector2 end, int colour)
    {
        try { DebugLines.Add(start, end, DebugLines.ColourOfIndex(colour)); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawRayTrampoline(Vector2 start, Vector2 direction, int colour)
    {
        // A ray arrives as start and direction, while DebugLines wants two end points: start (1,
        // 2) with direction (0, 3) becomes a line to (1, 5).
        try { DebugLines.Add(start, start + direction, DebugLines.ColourOfIndex(colour)); } catch (Exception e) { PhysicsLog.Exception(e); }
    }

    // ---- debug draw line callbacks ----

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawBeginTrampoline(int mode) { try { DebugLines.Begin(mode); } catch (Exception e) { PhysicsLog.Exception(e); } }

    /// <summary>
    /// Begin, colour, vertices and end arrive as separate calls, so DebugLines holds the unfinished
    /// figure between them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawEndTrampoline() { try { DebugLines.End(); } catch (Exception e) { PhysicsLog.Exception(e); } }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawVertexTrampoline(float x, float y) { try { DebugLines.Vertex(x, y); } catch (Exception e) { PhysicsLog.Exception(e); } }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawColorTrampoline(float r, float g, float b, float a) { try { DebugLines.Colour(r, g, b, a); } catch (Exception e) { PhysicsLog.Exception(e); } }

    // Text is not drawn.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DrawTextTrampoline(float x, float y, byte* text) { }

    // ---- query ----

    private static QueryCallback? currentQuery;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int QueryTrampoline(IntPtr body)
    {
        // Answers 1 to go on and 0 to stop. A callback that throws ends the query, and its
        // exception is logged instead of reaching the caller of QueryAABB.
        try { return currentQuery != null && currentQuery(body) ? 1 : 0; }
        catch (Exception e) { PhysicsLog.Exception(e); return 0; }
    }

    /// <summary>Reports every body with a fixture overlapping the box until the callback answers false.</summary>
    public static void QueryAABB(IntPtr world, Vector2 lower, Vector2 upper, QueryCallback callback)
    {
        var previous = currentQuery;  // a query may run inside another query's callback
        // The native callback receives only the body, with no room for a context value, so the
        // managed callback travels in this static field. That makes queries a matter for one
        // thread at a time.
        currentQuery = callback;
        // The finally block puts the outer query's callback back even if the native call throws,
        // for example when the plugin is missing.
        try { NativeQueryAABB(world, lower, upper, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&QueryTrampoline); }
        finally { currentQuery = previous; }
    }

    // ---- helpers ----

    /// <summary>Creates a body of the given type with the default definition otherwise.</summary>
    public static IntPtr CreateBody(IntPtr world, Vector2 position, float angle, BodyType type)
    {
        var def = new BodyDef(type) { position = position, angle = angle };
        return CreateBody(world, ref def);
    }

    /// <summary>Creates the body in the current scene's world (none without one).</summary>
    public static IntPtr CreateBody(BodyDef definition)
    {
        // Looks the world up on each call, so nothing here holds on to a scene's world after it is
        // gone.
        var world = B2DWorld.Instance != null ? B2DWorld.Instance.World : IntPtr.Zero;
        return world == IntPtr.Zero ? IntPtr.Zero : CreateBody(world, ref definition);
    }

    public static IntPtr B2D_AddPolygonShape(IntPtr body, Vector2[] vertices, int count, ShapeDef definition)
    {
        // Checked here because native code would read past the end of the array. A count below the
        // length is fine: 3 of 8 uses the first three vertices.
        if (vertices == null || count < 0 || count > vertices.Length) return IntPtr.Zero;
        // The array is pinned only for the duration of this call, so that the garbage collector
        // cannot move it while native code reads it.
        fixed (Vector2* v = vertices) return AddPolygonShape(body, v, count, ref definition);
    }

    /// <summary>Registers the line-drawing callbacks, then sets the flags (1 shapes, 2 joints, 4 boxes, 8 pairs, 16 centres, 32 contacts).</summary>
    public static void InitDebugDraw(uint flags)
    {
        // The order must match begin, end, vertex, color, text in the import; the compiler sees
        // five equal IntPtr values.
        SetBebugDrawCallbacks(
            (IntPtr)(delegate* unmanaged[Cdecl]<int, void>)&DrawBeginTrampoline,
            (IntPtr)(delegate* unmanaged[Cdecl]<void>)&DrawEndTrampoline,
            (IntPtr)(delegate* unmanaged[Cdecl]<float, float, void>)&DrawVertexTrampoline,
            (IntPtr)(delegate* unmanaged[Cdecl]<float, float, float, float, void>)&DrawColorTrampoline,
            (IntPtr)(delegate* unmanaged[Cdecl]<float, float, byte*, void>)&DrawTextTrampoline);
        // Flags combine by adding, so 3 draws shapes and joints.
        SetDebugDrawFlags(flags);
    }

    // ---- entries ----

    [DllImport(Lib)] private static extern void SetLogCallbacks(IntPtr log, IntPtr warning, IntPtr error, IntPtr drawLine, IntPtr drawRay);
    /// <summary>Native size of a record (0 BodyDef, 1 ShapeDef, 2..11 joint definitions in alphabetical order, 12..14 contact records).</summary>
    [DllImport(Lib)] public static extern int GetRecordSize(int id);
    /// <summary>Live native objects of a kind (1 worlds, 2 bodies, 3 fixtures, 4 joints).</summary>
    [DllImport(Lib)] public static extern int CountLive(int kind);

    // World
    [DllImport(Lib)] public static extern IntPtr CreateWorld(Vector2 gravity);
    /// <summary>
    /// In Box2D the world takes its bodies, fixtures and joints with it, so every handle obtained
    /// from it is dead afterwards. Call RemoveContactHooks first, or hookedWorld would still name
    /// this world at the next subscription.
    /// </summary>
    [DllImport(Lib)] public static extern void DestroyWorld(IntPtr world);
    /// <summary>
    /// The marshalling attribute states the size of the flag, a four-byte integer, which the native
    /// parameter must share.
    /// </summary>
    [DllImport(Lib)] public static extern void SetContinuousPhysics(IntPtr world, [MarshalAs(UnmanagedType.Bool)] bool on);
    [DllImport(Lib)] public static extern void SetSubStepping(IntPtr world, [MarshalAs(UnmanagedType.Bool)] bool on);
    [DllImport(Lib)] public static extern void SetAllowSleeping(IntPtr world, [MarshalAs(UnmanagedType.Bool)] bool on);
    [DllImport(Lib)] public static extern void SetWarmStarting(IntPtr world, [MarshalAs(UnmanagedType.Bool)] bool on);
    [DllImport(Lib)] public static extern void SetGravity(IntPtr world, Vector2 gravity);
    /// <summary>
    /// Contact and filter callbacks run before this returns. Box2D locks the world meanwhile, so
    /// handlers should note bodies to create or destroy and do it afterwards.
    /// </summary>
    [DllImport(Lib)] public static extern void Step(IntPtr world, float timeStep, int velocityIterations, int positionIterations);
    /// <summary>
    /// Private and renamed so that callers go through QueryAABB, which sets currentQuery first;
    /// without it the trampoline would answer 0 at the first body.
    /// </summary>
    [DllImport(Lib, EntryPoint = "QueryAABB")] private static extern void NativeQueryAABB(IntPtr world, Vector2 lower, Vector2 upper, IntPtr callback);
    /// <summary>Pass the binding's callbacks (<see cref="BeginContactCallback"/> ...) or 0 for none.</summary>
    [DllImport(Lib)] public static extern void SetContactListener(IntPtr world, IntPtr begin, IntPtr end, IntPtr preSolve, IntPtr postSolve);
    /// <summary>
    /// Separate from InstallContactHooks: OnContactFilter is asked only on a world that was given
    /// ShouldCollideCallback here.
    /// </summary>
    [DllImport(Lib)] public static extern void SetContactFilter(IntPtr world, IntPtr shouldCollide);
    [DllImport(Lib)] public static extern void DrawDebugData(IntPtr world);
    /// <summary>
    /// Without an EntryPoint the method name is also the name looked up in the plugin, so
    /// respelling it would break the lookup.
    /// </summary>
    [DllImport(Lib)] public static extern void SetBebugDrawCallbacks(IntPtr begin, IntPtr end, IntPtr vertex, IntPtr color, IntPtr text);
    [DllImport(Lib)] public static extern void SetDebugDrawFlags(uint flags);

    // Body
    [DllImport(Lib)] public static extern IntPtr CreateBody(IntPtr world, ref BodyDef definition);
    /// <summary>
    /// Box2D destroys the attached fixtures and joints as well, so drop their handles along with
    /// the body's.
    /// </summary>
    [DllImport(Lib)] public static extern void DestroyBody(IntPtr world, IntPtr body);
    [DllImport(Lib)] public static extern void GetPosition(IntPtr body, out Vector2 position);
    [DllImport(Lib)] public static extern float GetAngle(IntPtr body);
    [DllImport(Lib)] public static extern void SetTransform(IntPtr body, Vector2 position, float angle);
    [DllImport(Lib)] public static extern void GetLinearVelocity(IntPtr body, out Vector2 velocity);
    [DllImport(Lib)] public static extern void SetLinearVelocity(IntPtr body, Vector2 velocity);
    [DllImport(Lib)] public static extern float GetAngularVelocity(IntPtr body);
    [DllImport(Lib)] public static extern void SetAngularVelocity(IntPtr body, float velocity);
    [DllImport(Lib)] public static extern void ApplyForceToCenter(IntPtr body, Vector2 force);
    /// <summary>
    /// The point is in world coordinates; away from the centre of mass the impulse also changes the
    /// spin.
    /// </summary>
    [DllImport(Lib)] public static extern void ApplyLinearImpulse(IntPtr body, Vector2 impulse, Vector2 worldPoint);
    [DllImport(Lib)] public static extern void ApplyAngularImpulse(IntPtr body, float impulse);
    /// <summary>The impulse on an awake body; a sleeping body stays asleep and unchanged.</summary>
    [DllImport(Lib)] public static extern void ApplyAngularImpulseIfAwake(IntPtr body, float impulse);
    [DllImport(Lib)][return: MarshalAs(UnmanagedType.Bool)] public static extern bool IsAwake(IntPtr body);
    /// <summary>Recomputes mass, centre and inertia from the fixtures' densities (after SetDensity).</summary>
    [DllImport(Lib)] public static extern void ResetMassData(IntPtr body);
    [DllImport(Lib)] public static extern float GetMass(IntPtr body);
    /// <summary>
    /// Takes off the body's position and rotation: for an unrotated body at (2, 0), world point (3,
    /// 0) becomes (1, 0).
    /// </summary>
    [DllImport(Lib)] public static extern void GetLocalPoint(IntPtr body, Vector2 worldPoint, out Vector2 localPoint);
    /// <summary>
    /// Takes off the rotation only, so the same body leaves the vector (3, 0) as it is. Use it for
    /// directions and velocities.
    /// </summary>
    [DllImport(Lib)] public static extern void GetLocalVector(IntPtr body, Vector2 worldVector, out Vector2 localVector);
    [DllImport(Lib)] public static extern void SetGravityScale(IntPtr body, float scale);
    [DllImport(Lib)] public static extern void SetAwake(IntPtr body, [MarshalAs(UnmanagedType.Bool)] bool awake);
    [DllImport(Lib)] public static extern void SetActive(IntPtr body, [MarshalAs(UnmanagedType.Bool)] bool active);
    [DllImport(Lib)] public static extern int GetUserData(IntPtr body);

    // Fixture
    [DllImport(Lib)] public static extern IntPtr AddCircleShape(IntPtr body, float radius, ref ShapeDef definition);
    [DllImport(Lib)] public static extern IntPtr AddBoxShape(IntPtr body, float halfWidth, float halfHeight, Vector2 centre, float angle, ref ShapeDef definition);
    [DllImport(Lib)] public static extern IntPtr AddEdgeShape(IntPtr body, Vector2 p0, Vector2 p1, ref ShapeDef definition);
    /// <summary>
    /// Takes a raw pointer that must stay pinned during the call; for an array, B2D_AddPolygonShape
    /// does the pinning and checks the count.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr AddPolygonShape(IntPtr body, Vector2* vertices, int count, ref ShapeDef definition);
    [DllImport(Lib)] public static extern void DestroyShape(IntPtr body, IntPtr fixture);
    /// <summary>Does not recompute the body's mass.</summary>
    [DllImport(Lib)] public static extern void SetDensity(IntPtr fixture, float density);
    [DllImport(Lib)] public static extern void SetFriction(IntPtr fixture, float friction);
    [DllImport(Lib)] public static extern void SetRestitution(IntPtr fixture, float restitution);
    [DllImport(Lib)] public static extern void SetFilterData(IntPtr fixture, int category, int mask, int group);
    [DllImport(Lib)] public static extern void GetFilterData(IntPtr fixture, out int category, out int mask, out int group);
    [DllImport(Lib)] public static extern IntPtr GetBody(IntPtr fixture);

    // Joint
    [DllImport(Lib)] public static extern IntPtr CreateDistanceJoint(IntPtr world, ref DistanceJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateFrictionJoint(IntPtr world, ref FrictionJointDef definition);
    /// <summary>
    /// A Box2D gear joint links two existing joints, so create those first and destroy the gear
    /// before them.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr CreateGearJoint(IntPtr world, ref GearJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateMouseJoint(IntPtr world, ref MouseJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreatePrismaticJoint(IntPtr world, ref PrismaticJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreatePulleyJoint(IntPtr world, ref PulleyJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateRevoluteJoint(IntPtr world, ref RevoluteJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateRopeJoint(IntPtr world, ref RopeJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateWeldJoint(IntPtr world, ref WeldJointDef definition);
    [DllImport(Lib)] public static extern IntPtr CreateWheelJoint(IntPtr world, ref WheelJointDef definition);
    /// <summary>
    /// Not for joints that already went with one of their bodies.
    /// </summary>
    [DllImport(Lib)] public static extern void DestroyJoint(IntPtr world, IntPtr joint);
    [DllImport(Lib)] public static extern void DistanceJointSetFrequency(IntPtr joint, float frequencyHz);
    [DllImport(Lib)] public static extern void DistanceJointSetDampingRatio(IntPtr joint, float dampingRatio);
    [DllImport(Lib)] public static extern void MouseJointSetTarget(IntPtr joint, Vector2 target);
    [DllImport(Lib)] public static extern void MouseJointSetMaxForce(IntPtr joint, float force);
    [DllImport(Lib)] public static extern void MouseJointSetFrequency(IntPtr joint, float frequencyHz);
    [DllImport(Lib)] public static extern void MouseJointSetDampingRatio(IntPtr joint, float dampingRatio);
    /// <summary>
    /// The solver stores impulses, so the inverse step turns them into a force: for a step of 0.02
    /// seconds pass 50.
    /// </summary>
    [DllImport(Lib)] public static extern void JointGetReactionForce(IntPtr joint, float inverseTimeStep, out Vector2 force);

    // Contact
    [DllImport(Lib)] public static extern IntPtr ContactGetFixtureA(IntPtr contact);
    [DllImport(Lib)] public static extern IntPtr ContactGetFixtureB(IntPtr contact);
    /// <summary>
    /// Steps through a linked list of contacts; 0 marks its end.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr ContactGetNext(IntPtr contact);
    [DllImport(Lib)] public static extern IntPtr ContactGetManifold(IntPtr contact);
    [DllImport(Lib)] public static extern int ManifoldGetData(IntPtr manifold, out ManifoldData data);
    /// <summary>
    /// A Box2D manifold has at most two points.
    /// </summary>
    [DllImport(Lib)] public static extern int ManifoldGetPointData(IntPtr manifold, int index, out ManifoldPointData data);
    [DllImport(Lib)] public static extern int ContactGetWorldManifoldData(IntPtr contact, out WorldManifoldData data);
}
