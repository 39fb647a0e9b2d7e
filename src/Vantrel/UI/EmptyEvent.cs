/*
 * An event without a payload: its listeners learn only that it happened.
 */
using Platform.UI;

namespace Vantrel.UI;

[Serializable]
public sealed class EmptyEvent : SceneEvent
{
}
