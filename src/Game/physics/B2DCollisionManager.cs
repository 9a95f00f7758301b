using Engine.Scenes;

namespace BlobLab.Physics;

/// <summary>
/// Dispatches begin contacts to listeners keyed by the bodies' user data, and filters fixture
/// pairs by category and mask. Runs inside the world step: listeners must not create or
/// destroy bodies, fixtures or joints (the plugin refuses it anyway).
/// A listener may also claim single bodies: every creature's bodies carry the same user data,
/// so each creature claims its own bodies and hears its own contacts; a claimed body's contacts
/// go to its claimant, the others to the listener of their user data.
/// The contact points handed to listeners live in buffers reused for every contact: they are
/// valid during the call only.
/// </summary>
public static class B2DCollisionManager
{
    // The listeners of the scene's world, by user data and by claimed body: a service of the scene.
    private sealed class Listeners
    {
        public Dictionary<int, B2DCollisionListener> ByKey { get; } = new();
        public Dictionary<IntPtr, B2DCollisionListener> ByBody { get; } = new();
    }

    private static Listeners Current => Scene.Current.Services.GetOrAdd(() => new Listeners());
    private static readonly ManifoldPointData[] onePoint = new ManifoldPointData[1];
    private static readonly ManifoldPointData[] twoPoints = new ManifoldPointData[2];

    private static readonly ContactFilterDelegate filterHandler = ShouldCollide;
    private static readonly ContactDelegate beginHandler = OnBegin;

    public static void Init(IntPtr world)
    {
        API.InstallContactHooks(world);
        API.SetContactFilter(world, API.ShouldCollideCallback);
        // Detach first so installing for a new scene never attaches twice.
        API.OnContactFilter -= filterHandler;
        API.OnContactBegin -= beginHandler;
        API.OnContactFilter += filterHandler;
        API.OnContactBegin += beginHandler;
        Scene.Current.Services.Add(new Listeners());
    }

    public static void Remove(IntPtr world)
    {
        API.OnContactFilter -= filterHandler;
        API.OnContactBegin -= beginHandler;
        API.RemoveContactHooks(world);
        API.SetContactFilter(world, IntPtr.Zero);
    }

    /// <summary>The first listener registered for a user data value keeps it.</summary>
    public static void AddOnCollisionListener(int index, B2DCollisionListener listener)
    {
        if (listener == null) return;
        Current.ByKey.TryAdd(index, listener);
    }

    /// <summary>Sends the contacts of that body to this listener (a later claim replaces an earlier one).</summary>
    public static void AddBodyListener(IntPtr body, B2DCollisionListener listener)
    {
        if (body == IntPtr.Zero || listener == null) return;
        Current.ByBody[body] = listener;
    }

    /// <summary>Gives up the claim on a body, when the listener still holds it.</summary>
    public static void RemoveBodyListener(IntPtr body, B2DCollisionListener listener)
    {
        var byBody = Current.ByBody;
        if (byBody.TryGetValue(body, out var held) && ReferenceEquals(held, listener)) byBody.Remove(body);
    }

    private static B2DCollisionListener? ListenerOf(IntPtr body, int key)
    {
        var listeners = Current;
        if (listeners.ByBody.Count > 0 && listeners.ByBody.TryGetValue(body, out var own)) return own;
        listeners.ByKey.TryGetValue(key, out var byKey);
        return byKey;
    }

    // Group indices are read and deliberately ignored.
    internal static bool ShouldCollide(IntPtr fixtureA, IntPtr fixtureB)
    {
        API.GetFilterData(fixtureA, out int categoryA, out int maskA, out _);
        API.GetFilterData(fixtureB, out int categoryB, out int maskB, out _);
        return (maskA & categoryB) != 0 && (maskB & categoryA) != 0;
    }

    internal static void OnBegin(IntPtr contact)
    {
        for (var c = contact; c != IntPtr.Zero; c = API.ContactGetNext(c))
            Dispatch(c);
    }

    private static void Dispatch(IntPtr contact)
    {
        var bodyA = API.GetBody(API.ContactGetFixtureA(contact));
        var bodyB = API.GetBody(API.ContactGetFixtureB(contact));
        int keyA = API.GetUserData(bodyA);
        int keyB = API.GetUserData(bodyB);
        if (keyA == keyB) return;

        var listenerA = ListenerOf(bodyA, keyA);
        var listenerB = ListenerOf(bodyB, keyB);
        if (listenerA == null && listenerB == null) return;

        var data = Read(contact);
        if (listenerA != null)
        {
            data.thisBody = bodyA;
            data.otherBody = bodyB;
            listenerA.OnCollisionBegin(keyA, keyB, data);
        }
        if (listenerB != null)
        {
            data.thisBody = bodyB;
            data.otherBody = bodyA;
            listenerB.OnCollisionBegin(keyB, keyA, data);
        }
    }

    internal static B2DCollisionData Read(IntPtr contact)
    {
        var data = new B2DCollisionData();
        var manifold = API.ContactGetManifold(contact);
        API.ManifoldGetData(manifold, out data.Manifold);
        int count = Math.Clamp(data.Manifold.pointCount, 0, 2);
        data.ManifoldPoints = count == 0 ? Array.Empty<ManifoldPointData>() : count == 1 ? onePoint : twoPoints;
        for (int i = 0; i < count; i++)
            API.ManifoldGetPointData(manifold, i, out data.ManifoldPoints[i]);
        API.ContactGetWorldManifoldData(contact, out data.WorldManifold);
        return data;
    }
}
