using System.Globalization;
using Pipeflick.Presentation;

namespace Pipeflick.Levels;

/// <summary>What a level file played on its own, apart from the game's run of levels, is called on screen.</summary>
public static class LevelTitle
{
    /// <summary>
    /// "Level N" when its file is named as the shipped ones are (NN-name.json), else the name
    /// the file gives it.
    /// </summary>
    public static string Of(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = Path.GetFileName(level.Source);
        var digits = file.TakeWhile(char.IsAsciiDigit).Count();
        return digits is > 0 and <= 6 && file.Length > digits && file[digits] == '-'
            ? string.Format(CultureInfo.InvariantCulture, UIManager.LevelLabelFormat, int.Parse(file.AsSpan(0, digits), CultureInfo.InvariantCulture))
            : level.Name;
    }
}
