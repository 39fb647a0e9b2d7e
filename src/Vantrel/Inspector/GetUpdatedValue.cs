namespace Vantrel.Inspector;

/// <summary>Reads the current value a row shows.</summary>
public delegate T GetUpdatedValue<out T>();
