namespace Engine.Anim;

public enum ClipWrap
{
    /// <summary>Plays to the end, then stops and rewinds (the last pose stays on the joints).</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end, then holds its last pose with its weight until stopped or faded out.</summary>
    ClampForever,
}
