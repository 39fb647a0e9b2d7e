namespace Vantrel.Saving;

/// <summary>A saved data object. <see cref="Init"/> sets its first-run values, just before the first file is written.</summary>
public interface IData
{
    void Init();
}
