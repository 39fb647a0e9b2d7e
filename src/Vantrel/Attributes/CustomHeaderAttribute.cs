namespace Vantrel.Attributes;

/// <summary>A header the field inspector shows above a field; a title is drawn larger.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class CustomHeaderAttribute : Attribute
{
    public CustomHeaderAttribute(string name)
        : this(name, false)
    {
    }

    public CustomHeaderAttribute(string name, bool isTitle)
    {
        Name = name;
        IsTitle = isTitle;
    }

    public string Name { get; }

    public bool IsTitle { get; }
}
