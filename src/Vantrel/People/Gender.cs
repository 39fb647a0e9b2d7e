/*
 * Selects which name list PersonFactory draws from.
 */
namespace Vantrel.People;

/// <summary>
/// PersonFactory casts draw % 2 to this, so keep 0 and 1.
/// </summary>
public enum Gender
{
    Male = 0,
    Female = 1,
}
