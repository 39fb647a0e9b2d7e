namespace Platform.Gui;

/// <summary>Distances in from (or out from) each edge of a rectangle, in pixels: margins, borders, padding, overflow.</summary>
[Serializable]
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopyFrom(other);
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;

    public void CopyFrom(RectOffset other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Left = other.Left;
        Right = other.Right;
        Top = other.Top;
        Bottom = other.Bottom;
    }

    public override string ToString() => $"({Left}, {Right}, {Top}, {Bottom})";
}
