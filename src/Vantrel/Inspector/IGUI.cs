namespace Vantrel.Inspector;

/// <summary>One row of the value inspector.</summary>
public interface IGUI
{
    /// <summary>Draws the row in the current GUI pass.</summary>
    void OnGUI();
}
