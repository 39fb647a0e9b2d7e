namespace Platform.UI;

/// <summary>Where text sits inside its rectangle; shared by the canvas UI and the immediate-mode GUI.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
