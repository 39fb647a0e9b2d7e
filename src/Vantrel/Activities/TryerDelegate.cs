namespace Vantrel.Activities;

/// <summary>An approval asked before something happens; true lets it happen.</summary>
public delegate bool TryerDelegate();
