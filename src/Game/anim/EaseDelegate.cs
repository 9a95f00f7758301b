namespace BlobLab.Anim;

/// <summary>An easing curve f(t, b, c, d): elapsed time, start value, change, duration.</summary>
public delegate float EaseDelegate(float t, float b, float c, float d);
