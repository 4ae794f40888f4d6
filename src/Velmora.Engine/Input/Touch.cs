using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>One finger on the screen this frame: its id (stable while it touches), position (pixels from the top-left), movement and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
