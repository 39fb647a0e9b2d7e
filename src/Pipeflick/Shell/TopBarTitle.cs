using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>
/// Keeps the top bar's title clear of the flick counter beside it: a title wider than
/// <see cref="widest"/> at its own size ("Daily" and its date, an edited board's long name) is
/// set smaller until it fits; "Level N" keeps its size.
/// </summary>
public sealed class TopBarTitle : SceneComponent
{
    public Text? label;

    /// <summary>The title's size where it fits.</summary>
    public int largest = 64;

    /// <summary>The smallest size it is set at, however long the title.</summary>
    public int smallest = 30;

    /// <summary>Canvas units the title may take from its left end.</summary>
    public float widest = 360f;

    private string? _fitted;

    protected override void OnLateUpdate() => Fit();

    /// <summary>Sets the title's size for the text it holds now.</summary>
    public void Fit()
    {
        if (label is null || label.text == _fitted)
        {
            return;
        }

        _fitted = label.text;
        label.fontSize = largest;
        var width = label.PreferredSize.X;
        if (width > widest)
        {
            label.fontSize = Math.Max(smallest, (int)(largest * widest / width));
        }
    }
}
