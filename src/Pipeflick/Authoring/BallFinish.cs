namespace Pipeflick.Authoring;

/// <summary>
/// How a ball's surface takes the light: its gloss, its highlight, and how much of its own
/// colour it gives off. A finish keeps the ball's colour, so every colour stays apart from every
/// board. It opens once the coins owned reach its mark.
/// </summary>
public sealed record BallFinish(string Name, int Mark, float Glossiness, float Specular, float Glow);
