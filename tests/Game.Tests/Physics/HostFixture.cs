namespace Game.Tests.Physics;

/// <summary>A bare host per test, for test classes that build their objects in code.</summary>
public abstract class HostFixture : BareHost
{
    protected void Frames(int n = 1) => Step(n);
}
