namespace Velmora.Engine.Drawing;

/// <summary>A colour as four bytes red, green, blue and alpha, 0 to 255 each.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
