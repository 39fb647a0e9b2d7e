using Platform.UI;

namespace Vantrel.UI;

/// <summary>An event carrying the platform's pointer record untouched (screen pixels).</summary>
[Serializable]
public sealed class PointerEventDataEvent : SceneEvent<PointerEventData>
{
}
