/// <summary>A colour of four floats from 0 to 1; JSON {"r", "g", "b", "a"}.</summary>
public readonly record struct RgbaColor(float r, float g, float b, float a);
