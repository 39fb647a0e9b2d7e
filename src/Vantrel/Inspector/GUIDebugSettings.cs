namespace Vantrel.Inspector;

/// <summary>The inspector's look, read from the settings asset "GUIDebugSettings" among the resources.</summary>
[Serializable]
public sealed class GUIDebugSettings
{
    public float guiItemHeight = 72f;
    public float guiItemWidth = 144f;
    public GUIStyleSettings guiStyle = new();
}
