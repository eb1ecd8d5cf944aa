namespace ParkLine.Engine.Raylib;

/// <summary>One size of the window's icon: a square picture, 4 bytes a pixel (RGBA, rows top to bottom).</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);
