/*
 * Loads name lists into the static PersonFactory, from files or from resources, and checks what
 * can then be drawn from them. The factory's state is shared by the whole process, so it is reset
 * before and after each test. The file tests write their lists to the host's temporary folder, and
 * failures are judged by the host's log, since a failed load or draw returns null or leaves a list
 * empty instead of throwing. Most lists hold very few names, which makes random draws predictable.
 */
using Platform.Core;
using Platform.Diagnostics;
using Vantrel.People;

namespace Vantrel.Tests.People;

public sealed class PersonFactoryTests : IDisposable
{
    /// <summary>
    /// Must equal the factory's message to the letter: the tests that assert its absence would pass
    /// unnoticed if the two drifted apart.
    /// </summary>
    private const string NotInitialized = "Not initialized. Initialization required.";
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    /// <summary>
    /// Clears names and the loaded mark that other tests may have left in the static factory.
    /// </summary>
    public PersonFactoryTests() => PersonFactory.Reset();

    public void Dispose()
    {
        PersonFactory.Reset();
        _host.Dispose();
    }

    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(_host.TemporaryDataFolder!, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Nothing_is_drawn_before_a_load()
    {
        Assert.Null(PersonFactory.GetNameByGender(Gender.Female));
        Assert.Null(PersonFactory.GetRandomPerson(0, 2));
        Assert.Null(PersonFactory.GetRandomName(0, 2));
        Assert.Null(PersonFactory.GetPersonByGender(Gender.Male));
        // Each of the four calls logs its own message, and as information, not as an error.
        Assert.Equal(4, _host.Engine.Log.Entries.Count(e => e.Message == NotInitialized && e.Level == LogLevel.Information));
    }

    [Fact]
    public void Files_are_split_at_any_line_break_and_names_are_kept_as_they_stand()
    {
        // Mixes the three kinds of line break. The pair \r\n counts as one break and the final \n
        // adds no empty name, while the space after "Marta" is kept.
        var female = WriteFile("f.txt", "Ilse\r\nMarta \nNoor\rOona\n");
        // An empty line in the middle stays in the list as an empty name.
        var male = WriteFile("m.txt", "Bram\n\nCas");

        PersonFactory.Initialize(female, male);

        Assert.Equal(["Ilse", "Marta ", "Noor", "Oona"], PersonFactory.FemaleNames);
        Assert.Equal(["Bram", string.Empty, "Cas"], PersonFactory.MaleNames);
    }

    [Fact]
    public void A_missing_male_file_is_reported_and_the_female_names_still_load()
    {
        var female = WriteFile("f.txt", "Ilse\nMarta");
        var missing = Path.Combine(_host.TemporaryDataFolder!, "none.txt");

        PersonFactory.Initialize(female, missing);

        Assert.True(_host.Engine.Log.Contains(missing + " is Empty. Male name Initialization Failed.", LogLevel.Error));
        Assert.Empty(PersonFactory.MaleNames);
        Assert.Equal(2, PersonFactory.FemaleNames.Count);
        // The draw is random, so the test asks only that the name comes from the loaded list.
        Assert.Contains(PersonFactory.GetNameByGender(Gender.Female), PersonFactory.FemaleNames);

        // Initialised, but with nothing to draw from: nothing comes back, and the reason is logged.
        Assert.Null(PersonFactory.GetNameByGender(Gender.Male));
        Assert.DoesNotContain(NotInitialized, _host.Engine.Log.Messages);
    }

    [Fact]
    public void Loading_again_replaces_both_lists()
    {
        PersonFactory.Initialize(WriteFile("f.txt", "A\nB"), WriteFile("m.txt", "C"));
        PersonFactory.Initialize(WriteFile("f2.txt", "D"), WriteFile("m2.txt", "E\nF"));
        Assert.Equal(["D"], PersonFactory.FemaleNames);
        Assert.Equal(["E", "F"], PersonFactory.MaleNames);
    }

    /// <summary>
    /// Male is 0 and Female is 1, with the upper bound exclusive: (0, 1) can give only Male and (1,
    /// 2) only Female. Bounds outside the enum are pulled in, so (-5, 2) acts like (0, 2), and (-3,
    /// -1) still yields Male.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { Gender.Male })]
    [InlineData(-5, 2, new[] { Gender.Male, Gender.Female })]
    [InlineData(1, 2, new[] { Gender.Female })]
    [InlineData(-3, -1, new[] { Gender.Male })]
    public void Random_people_draw_their_gender_from_the_clamped_range(int min, int max, Gender[] expected)
    {
        PersonFactory.Initialize(WriteFile("f.txt", "Ilse"), WriteFile("m.txt", "Bram"));
        // With even odds, 200 draws make it practically impossible to miss one of two genders, so
        // the test does not need a fixed seed.
        var genders = Enumerable.Range(0, 200).Select(_ => PersonFactory.GetRandomPerson(min, max)!).ToList();

        Assert.Equal(expected, genders.Select(p => p.Gender).Distinct().Order());
        Assert.All(genders, p => Assert.Equal(p.Gender == Gender.Male ? "Bram" : "Ilse", p.Name));
    }

    [Fact]
    public void Unknown_gender_values_draw_female_names()
    {
        PersonFactory.Initialize(WriteFile("f.txt", "Ilse"), WriteFile("m.txt", "Bram"));
        // Only Male selects the male list; a value outside the enum falls to the female one.
        Assert.Equal("Ilse", PersonFactory.GetNameByGender((Gender)7));
    }

    [Fact]
    public void The_text_form_names_the_person_and_the_gender() =>
        Assert.Equal("Name: Ada, Gender: Female", new Person { Name = "Ada", Gender = Gender.Female }.ToString());

    [Fact]
    public void The_shipped_name_lists_load_from_the_resources()
    {
        PersonFactory.InitializeWithResources(PersonFactory.FemaleNamesResource, PersonFactory.MaleNamesResource);

        Assert.NotEmpty(PersonFactory.FemaleNames);
        Assert.NotEmpty(PersonFactory.MaleNames);
        // The pattern also catches a stray carriage return, which would survive loading because
        // resource text is split at line feeds only.
        Assert.All(PersonFactory.FemaleNames.Concat(PersonFactory.MaleNames), n => Assert.Matches("^[A-Z][a-z]+$", n));
        // No name may be in both lists, so the check on the drawn person below can tell which list
        // the name came from.
        Assert.Empty(PersonFactory.FemaleNames.Intersect(PersonFactory.MaleNames));
        Assert.Empty(_host.Engine.Log.Entries);

        var person = PersonFactory.GetRandomPerson(0, 2)!;
        Assert.Contains(person.Name, person.Gender == Gender.Male ? PersonFactory.MaleNames : PersonFactory.FemaleNames);
    }

    [Fact]
    public void A_missing_resource_is_reported_like_a_missing_file()
    {
        PersonFactory.InitializeWithResources("Names/none-such", PersonFactory.MaleNamesResource);

        Assert.True(_host.Engine.Log.Contains("Names/none-such is Empty. Female name Initialization Failed.", LogLevel.Error));
        Assert.Empty(PersonFactory.FemaleNames);
        Assert.NotEmpty(PersonFactory.MaleNames);
        Assert.Null(PersonFactory.GetNameByGender(Gender.Female));
        Assert.DoesNotContain(NotInitialized, _host.Engine.Log.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_without_paths_reports_both_lists_and_still_marks_the_factory_loaded(bool fromResources)
    {
        if (fromResources)
        {
            PersonFactory.InitializeWithResources(null, null);
        }
        else
        {
            PersonFactory.Initialize(null, null);
        }

        // The order is part of the check: the male list is reported first. The messages start with
        // a space because a null path prints as nothing.
        Assert.Equal(
            [" is Empty. Male name Initialization Failed.", " is Empty. Female name Initialization Failed."],
            _host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.Empty(PersonFactory.MaleNames);
        Assert.Empty(PersonFactory.FemaleNames);
        Assert.Null(PersonFactory.GetNameByGender(Gender.Male));
        Assert.DoesNotContain(NotInitialized, _host.Engine.Log.Messages);
    }

    [Fact]
    public void Resource_text_is_split_at_line_feeds_only()
    {
        // Unlike files, resources keep the carriage return in "Ann\r", and a line feed at the end
        // of the text leaves an empty last name.
        PersonFactory.InitializeWithResources("TestNames/crlf", "TestNames/single");

        Assert.Equal(["Ann\r", "Bea", string.Empty], PersonFactory.FemaleNames);
        Assert.Equal(["Cy"], PersonFactory.MaleNames);
    }
}
