using Pipeflick.Progress;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Level files the open list shows on one page.</summary>
    public const int OpenRows = 12;

    public SceneObject? openPanel;
    public Text? openTitle;
    public List<SceneObject> openRows = [];

    private IReadOnlyList<string> _openFiles = [];
    private int _openPage;

    /// <summary>
    /// Handler of Save: a board the proof found winnable is saved as a level with its par and a
    /// shortest solution; any other as a draft that says why it is not a level yet. A board the
    /// loader would refuse is not saved at all.
    /// </summary>
    public void Save()
    {
        CancelGesture();
        if (_faults.Count > 0)
        {
            _note = $"Not saved: mend the faults first ({_faults.Count}); the first: {_faults[0].Message}";
            return;
        }

        var proof = Session.Proof;
        var level = Level;
        var proven = proof.State == ProofState.Winnable && ReferenceEquals(proof.Board, level);
        var saved = proven
            ? level with { Solution = proof.Result!.Solution, Par = proof.Result.Solution.Count, Draft = null }
            : level with { Solution = [], Par = null, Draft = proof.DraftReason };
        try
        {
            var path = EditorFiles.Save(saved, Session.SavePath);
            Session.SavePath = path;
            Session.SavedVersion = Session.History.Version;
            _note = proven
                ? $"Saved {Path.GetFileName(path)}: par {saved.Par}"
                : $"Saved {Path.GetFileName(path)} as a draft: {saved.Draft}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _note = $"Not saved: {e.Message}";
        }
    }

    /// <summary>Handler of New: an empty board (the one being built stays in the history of no one: save it first).</summary>
    public void New()
    {
        CancelGesture();
        Session.Open(EditorSession.Empty(), null);
        _selected = null;
        FrameCamera(Level);
        Rebuild();
    }

    /// <summary>Opens a level file; false with the loader's message on the message line when it cannot be read.</summary>
    public bool Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CancelGesture();
        if (!TryOpen(Session, path, out var problem))
        {
            _note = problem;
            return false;
        }

        _selected = null;
        FrameCamera(Level);
        Rebuild();
        _note = $"Opened {Path.GetFileName(path)}" + (Session.SavePath is null ? "; Save writes it under a new name among your levels" : string.Empty);
        return true;
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="session"/>; false with the loader's faults when it cannot.</summary>
    public static bool TryOpen(EditorSession session, string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            session.Open(LevelLoader.Load(path), Path.GetFullPath(path));
            problem = null;
            return true;
        }
        catch (LevelFileException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Handler of Open: the list of the shipped levels and the designer's own.</summary>
    public void OpenList()
    {
        CancelGesture();
        var files = new List<string>();
        try
        {
            files.AddRange(LevelLoader.FilesIn(LevelLoader.ShippedFolder));
        }
        catch (LevelFileException e)
        {
            _note = e.Message;
        }

        files.AddRange(EditorFiles.Own());
        _openFiles = files;
        _openPage = 0;
        openPanel?.SetActive(true);
        ShowOpenPage();
    }

    public void CloseOpenList() => openPanel?.SetActive(false);

    public void TurnOpenPage(int by)
    {
        var pages = Math.Max(1, (_openFiles.Count + OpenRows - 1) / OpenRows);
        _openPage = Math.Clamp(_openPage + by, 0, pages - 1);
        ShowOpenPage();
    }

    public void OpenRow(int row)
    {
        var index = (_openPage * OpenRows) + row;
        if (index < _openFiles.Count)
        {
            CloseOpenList();
            Open(_openFiles[index]);
        }
    }

    /// <summary>The open list's keys: Left and Right turn its pages (Esc, the stack's, closes it).</summary>
    public void OpenListKeys()
    {
        if (Input.GetKeyDown(Key.Left))
        {
            TurnOpenPage(-1);
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            TurnOpenPage(1);
        }
    }

    private void ShowOpenPage()
    {
        var pages = Math.Max(1, (_openFiles.Count + OpenRows - 1) / OpenRows);
        if (openTitle is not null)
        {
            openTitle.text = $"Open a level ({_openPage + 1}/{pages})";
        }

        for (var i = 0; i < openRows.Count; i++)
        {
            var index = (_openPage * OpenRows) + i;
            openRows[i].SetActive(index < _openFiles.Count);
            if (index < _openFiles.Count && openRows[i].GetComponentInChildren<Text>() is { } label)
            {
                var file = _openFiles[index];
                label.text = (EditorFiles.IsOwn(file) ? "Mine \u00B7 " : "Shipped \u00B7 ") + Path.GetFileNameWithoutExtension(file);
            }
        }
    }

    /// <summary>Handler of Play: the board in the game scene, as a player gets it; its end, Esc or the editor control come back here.</summary>
    public void Play() => PlayBoard(showSolution: false);

    /// <summary>Handler of Show: the board played by its shortest solution, the hand showing each flick.</summary>
    public void Show()
    {
        if (Session.Proof.State != ProofState.Winnable)
        {
            InterfaceSounds.Instance.Refuse();
            _note = "Show plays a shortest solution once the board is proven winnable";
            return;
        }

        PlayBoard(showSolution: true);
    }

    private void PlayBoard(bool showSolution)
    {
        CancelGesture();
        var scenes = Engine.Current.Scenes;
        if (_faults.Count > 0 || !scenes.IsRegistered(GameManager.GameSceneIndex))
        {
            InterfaceSounds.Instance.Refuse();
            _note = _faults.Count > 0 ? $"Mend the faults to play the board; the first: {_faults[0].Message}" : "The game scene is not there to play in";
            return;
        }

        EditedBoard.Current.Play(Playable(), showSolution);
        scenes.LoadScene(GameManager.GameSceneIndex);
    }

    // The board as the game gets it: with the proof's solution and par when it has them (the
    // par shows, the hint searches it) and in a file of its own, which a hint in another process reads.
    private LevelFile Playable()
    {
        var level = Level;
        var proof = Session.Proof;
        if (proof.State == ProofState.Winnable && ReferenceEquals(proof.Board, level))
        {
            level = level with { Solution = proof.Result!.Solution, Par = proof.Result.Solution.Count };
        }

        var folder = Path.Combine(Path.GetTempPath(), $"pipeflick-editor-{Environment.ProcessId}");
        var file = Path.Combine(folder, "played.json");
        var played = level with { Source = file, Draft = level.Solution.Count == 0 ? "played from the editor" : null };
        try
        {
            Directory.CreateDirectory(folder);
            LevelWriter.WriteFile(file, played);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The hint then searches in this process.
            Platform.Diagnostics.Log.Warning($"editor: the board could not be written for the hint ({e.Message})");
        }

        return played;
    }

    /// <summary>Handler of Map: the level map, where the editor's entry brings the board back as it is.</summary>
    public void OpenMap()
    {
        var scenes = Engine.Current.Scenes;
        if (scenes.IsRegistered(GameManager.LevelMapSceneIndex))
        {
            scenes.LoadScene(GameManager.LevelMapSceneIndex);
        }
    }
}
