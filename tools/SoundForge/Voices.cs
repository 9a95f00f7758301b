namespace SoundForge;
public static class Voices { public static void Register() { } }
