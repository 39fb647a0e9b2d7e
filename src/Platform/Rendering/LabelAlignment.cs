namespace Platform.Rendering;

/// <summary>Where a world-space label's text sits relative to its object's position.</summary>
public enum LabelAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
