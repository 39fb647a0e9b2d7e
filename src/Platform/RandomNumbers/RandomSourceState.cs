namespace Platform.RandomNumbers;

/// <summary>The whole state of a <see cref="RandomSource"/>, as <see cref="RandomSource.Capture"/> takes it.</summary>
public readonly record struct RandomSourceState(uint S0, uint S1, uint S2, uint S3);
