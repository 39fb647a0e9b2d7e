namespace Platform.Core;

/// <summary>An exception caught from a component callback or routine: whose, where, and what.</summary>
public sealed record CallbackError(string Component, string Where, Exception Exception);
