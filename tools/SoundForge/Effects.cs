namespace SoundForge;
public static class Effects { public static void Register() { } }
