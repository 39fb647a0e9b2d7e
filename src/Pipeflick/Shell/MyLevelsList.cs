using Pipeflick.Progress;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Platform.Core;
using Platform.Diagnostics;
using Platform.InputDevices;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// "My levels" on the level map: the levels the player built and saved, each with its par or
/// marked a draft. Choosing one opens it in the editor, where Play plays it.
/// </summary>
public sealed class MyLevelsList : MonoSingleton<MyLevelsList>
{
    public SceneObject? panel;
    public List<Text> rows = [];
    public Text? emptyText;

    private IReadOnlyList<string> _files = [];

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Handler of "My levels".</summary>
    public void Open()
    {
        InterfaceSounds.Instance.Click();
        try
        {
            _files = OwnLevels.Files(Engine.Current.DataFolderPath);
        }
        catch (LevelFileException e)
        {
            Log.Warning($"my levels: {e.Message}");
            _files = [];
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < _files.Count;
            rows[i].Transform.Parent!.SceneObject.SetActive(shown);
            if (shown)
            {
                rows[i].text = Describe(_files[i]);
            }
        }

        emptyText?.SceneObject.SetActive(_files.Count == 0);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Handler of a row: the level in the editor.</summary>
    public void Choose(int row)
    {
        if (row >= _files.Count || !Engine.Current.Scenes.IsRegistered(GameManager.EditorSceneIndex))
        {
            InterfaceSounds.Instance.Refuse();
            return;
        }

        InterfaceSounds.Instance.Click();
        PlaySession.Current.EditRequest = _files[row];
        Engine.Current.Scenes.LoadScene(GameManager.EditorSceneIndex);
    }

    private static string Describe(string file)
    {
        try
        {
            var level = LevelLoader.Load(file);
            return level.Draft is not null ? $"{level.Name} \u00B7 draft" : $"{level.Name} \u00B7 par {level.Par ?? level.Solution.Count}";
        }
        catch (LevelFileException)
        {
            return $"{Path.GetFileName(file)} \u00B7 cannot be read";
        }
    }
}
