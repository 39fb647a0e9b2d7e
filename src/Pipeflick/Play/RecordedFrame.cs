using Platform.InputDevices;

namespace Pipeflick.Play;

/// <summary>One frame of a play: the real time the host gave it, the pointer events it latched, the keys held and the screen's size.</summary>
public sealed record RecordedFrame(double Delta, IReadOnlyList<PointerSample> Pointer, ulong Keys, int ScreenWidth, int ScreenHeight);
