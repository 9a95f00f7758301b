namespace SoundForge;
public static class Names { public static void Register() { } public static void RequireEspeak() { } }
