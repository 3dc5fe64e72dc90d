namespace Pastrel.Desktop;

/// <summary>A screen of the desktop, in desktop pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
