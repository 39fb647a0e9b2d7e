using Platform.Core;
using Platform.Diagnostics;
using Platform.RandomNumbers;
using Platform.Resources;

namespace Vantrel.People;

/// <summary>
/// Random people and names drawn from a male and a female name list, loaded from two text files
/// or two text resources. Nothing can be drawn before a load was attempted.
/// </summary>
public static partial class PersonFactory
{
    /// <summary>The female name list shipped with the toolkit, for <see cref="InitializeWithResources"/>.</summary>
    public const string FemaleNamesResource = "Names/female";

    /// <summary>The male name list shipped with the toolkit.</summary>
    public const string MaleNamesResource = "Names/male";

    private const string NotInitialized = "Not initialized. Initialization required.";

    // Used without an engine (a tool, a test of its own), the lists are the process's.
    private static readonly NameLists Unowned = new();

    /// <summary>The male names loaded for the current engine; each engine has its own lists.</summary>
    public static List<string> MaleNames => Lists.MaleNames;

    /// <summary>The female names loaded for the current engine.</summary>
    public static List<string> FemaleNames => Lists.FemaleNames;

    private static NameLists Lists => Engine.CurrentOrNull?.Local(static () => new NameLists()) ?? Unowned;

    private static bool IsInitialized
    {
        get => Lists.IsInitialized;
        set => Lists.IsInitialized = value;
    }

    /// <summary>
    /// Loads both lists from text files, one name a line; a missing file (or no path at all) is
    /// reported and leaves its list empty.
    /// </summary>
    public static void Initialize(string? femaleNamePath, string? maleNamePath)
    {
        IsInitialized = false;
        MaleNames.Clear();
        FemaleNames.Clear();

        if (File.Exists(maleNamePath))
        {
            MaleNames.AddRange(File.ReadAllLines(maleNamePath));
        }
        else
        {
            Log.Error(MaleMissing(maleNamePath));
        }

        if (File.Exists(femaleNamePath))
        {
            FemaleNames.AddRange(File.ReadAllLines(femaleNamePath));
        }
        else
        {
            Log.Error(FemaleMissing(femaleNamePath));
        }

        IsInitialized = true;
    }

    /// <summary>
    /// Loads both lists from text resources packed with the application (female first, male list
    /// filled first). A resource's text is split at every line feed only: a carriage return stays
    /// at the end of its name, and a text ending in a line feed gives an empty last name.
    /// </summary>
    public static void InitializeWithResources(string? femaleNamePath, string? maleNamePath)
    {
        IsInitialized = false;
        MaleNames.Clear();
        FemaleNames.Clear();

        var female = femaleNamePath is null ? null : ResourceLoader.LoadText(femaleNamePath);
        var male = maleNamePath is null ? null : ResourceLoader.LoadText(maleNamePath);
        if (male is not null)
        {
            MaleNames.AddRange(male.Split('\n'));
        }
        else
        {
            Log.Error(MaleMissing(maleNamePath));
        }

        if (female is not null)
        {
            FemaleNames.AddRange(female.Split('\n'));
        }
        else
        {
            Log.Error(FemaleMissing(femaleNamePath));
        }

        IsInitialized = true;
    }

    public static Person? GetRandomPerson(int min, int max)
    {
        if (!IsInitialized)
        {
            Log.Info(NotInitialized);
            return null;
        }

        return GetPersonByGender(GetRandomGender(min, max));
    }

    public static Person? GetPersonByGender(Gender gender)
    {
        if (!IsInitialized)
        {
            Log.Info(NotInitialized);
            return null;
        }

        return new Person { Gender = gender, Name = GetNameByGender(gender) };
    }

    /// <summary>A random name of that gender (female for any value but Male); nothing before a load or from an empty list.</summary>
    public static string? GetNameByGender(Gender gender)
    {
        if (!IsInitialized)
        {
            Log.Info(NotInitialized);
            return null;
        }

        var names = gender == Gender.Male ? MaleNames : FemaleNames;
        if (names.Count == 0)
        {
            Log.Error(gender == Gender.Male ? "There are no male names to draw from." : "There are no female names to draw from.");
            return null;
        }

        return names[Randomness.Range(0, names.Count)];
    }

    public static string? GetRandomName(int min, int max)
    {
        if (!IsInitialized)
        {
            Log.Info(NotInitialized);
            return null;
        }

        return GetNameByGender(GetRandomGender(min, max));
    }

    /// <summary>A draw from max(0, min) up to max(0, max), even for Male, odd for Female.</summary>
    private static Gender GetRandomGender(int min, int max) =>
        (Gender)(Randomness.Range(Math.Max(0, min), Math.Max(0, max)) % 2);

    /// <summary>Back to the state at first use: empty lists, not initialised.</summary>
    internal static void Reset()
    {
        MaleNames.Clear();
        FemaleNames.Clear();
        IsInitialized = false;
    }

    private static string MaleMissing(string? path) => path + " is Empty. Male name Initialization Failed.";

    private static string FemaleMissing(string? path) => path + " is Empty. Female name Initialization Failed.";

    private sealed class NameLists
    {
        public List<string> MaleNames { get; } = [];

        public List<string> FemaleNames { get; } = [];

        public bool IsInitialized { get; set; }
    }
}
