namespace Vantrel.Attributes;

/// <summary>Folds a field's members into a group in the field inspector, optionally with a prefix text.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GroupAttribute : Attribute
{
    public GroupAttribute()
    {
        PrefixText = string.Empty;
        OnlyShowPrefixIfNotExpanded = false;
    }

    public GroupAttribute(string appendText, bool showPrefixOnlyWhenNotExpanded = true)
    {
        PrefixText = appendText;
        OnlyShowPrefixIfNotExpanded = showPrefixOnlyWhenNotExpanded;
    }

    public string PrefixText { get; }

    public bool OnlyShowPrefixIfNotExpanded { get; }
}
