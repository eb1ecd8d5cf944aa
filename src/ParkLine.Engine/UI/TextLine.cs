namespace ParkLine.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters, its width and its NUL-terminated UTF-8 bytes.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, int ByteStart, int ByteLength);
