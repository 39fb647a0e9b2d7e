using Platform.Mathematics;

namespace Pipeflick.Authoring;

/// <summary>
/// A look of the board: the sky behind it, the ground, the board the pipes lie on, the pipes,
/// their way chevrons and their end collars. It opens once the coins owned reach its mark.
/// </summary>
public sealed record BoardTheme(string Name, int Mark, Color Sky, Color Ground, Color Board, Color Pipe, Color PipeWay, Color PipeEnd);
