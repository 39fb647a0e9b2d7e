using System.Numerics;
using Platform.UI;

namespace Vantrel.UI;

/// <summary>An event carrying a position or movement in the input panel's reference space.</summary>
[Serializable]
public sealed class PositionEvent : SceneEvent<Vector2>
{
}
