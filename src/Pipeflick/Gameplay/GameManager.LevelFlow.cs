using System.Collections;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Haptics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scene;
using Platform.Timing;
using Platform.Tweens;
using Vantrel.Core;

namespace Pipeflick.Gameplay;

public sealed partial class GameManager
{
    /// <summary>The build index of the game scene, reloaded for every level.</summary>
    public const int GameSceneIndex = 1;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds TenthOfASecond = new(0.1f);

    // Runs when the scene's objects are created, before any component starts.
    protected override void OnCreate()
    {
        Time.TargetFrameRate = 60;
        mainCamera = Camera.Main;
        LoadLevel();
        var level = currentLevel!;
        level.Initialize();
        // A replay pays nothing: the coins of a level are won once.
        gainedCoinCount = IsReplay || IsOffTheList ? 0 : level.allBalls.Count * coinPerBall;
        InitializeChain();
        PipeManager.Instance.Initialize();
        UIManager.Instance.Initialize();
    }

    private void LoadLevel()
    {
        currentLevel = Platform.Core.Engine.Current.Scenes.FindFirst<Level>();
        // The editor's board and the daily are no level of the list: their events carry level number 0.
        _playedLevelIndex = IsOffTheList ? -1 : PlaySession.Current.ReplayIndex ?? ProgressCount.LevelToPlay(Registry.LevelIndex);
        Analytics.Instance.SendLevelStart(ProgressCount.Add(_playedLevelIndex, 1));
        _playedLevelName = currentLevel.IsLive() ? currentLevel.SceneObject.Name : string.Empty;
        _playedTemplateIndex = -1;
        if (!currentLevel.IsLive())
        {
            _playedTemplateIndex = ChooseTemplate(_playedLevelIndex);
            var template = levels[_playedTemplateIndex];
            _playedLevelName = template.SceneObject.Name;
            currentLevel = EngineObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        }

        // Chosen: from here on the level's own seed decides every draw (the marbles, the effects).
        if (currentLevel.seedRandom)
        {
            Platform.RandomNumbers.Randomness.Seed(currentLevel.randomSeed);
        }

        if (currentLevel.overrideCamera && mainCamera.IsLive())
        {
            mainCamera.Transform.Position = currentLevel.cameraPos;
            mainCamera.fieldOfView = currentLevel.cameraFOV;
        }

        if (currentLevel.overrideEnvironmentScale)
        {
            var f = currentLevel.environmentScaleFactor;
            currentLevel.Transform.LocalScale = new System.Numerics.Vector3(f, f, f);
        }
    }

    /// <summary>
    /// The index of the template for a stored level index. Inside the list it is the entry at that index.
    /// Past the end, the first three levels (the introductory ones) are left out and one of the
    /// rest is drawn at random. A list of fewer than four levels keeps its last entry, so such a
    /// game replays its last level rather than failing.
    /// </summary>
    private int ChooseTemplate(int levelIndex)
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("The game manager has no level templates and the scene holds no level.");
        }

        if (levelIndex >= 0 && levelIndex < levels.Count)
        {
            return levelIndex;
        }

        var skipped = Math.Min(3, levels.Count - 1);
        return skipped + Platform.RandomNumbers.Randomness.Range(0, levels.Count - skipped);
    }

    /// <summary>Sets the counter and its label from the level.</summary>
    public void InitializeChain()
    {
        _chainBallCount = currentLevel!.chainBallCount;
        SetChainLabel(_chainBallCount);
    }

    /// <summary>Lowers the counter at once; its label counts down half a second later, over one second.</summary>
    public void UpdateChainText(int amount)
    {
        _chainTween?.Kill(false);
        _chainBallCount -= amount;
        _chainTween = Tweens.To(() => _chainBallCount + amount, SetChainLabel, _chainBallCount, 1f).SetDelay(0.5f);
    }

    private void SetChainLabel(int value)
    {
        if (chainText.IsLive())
        {
            chainText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Starts the level-passed sequence once no ball is left.</summary>
    public void ControlLevelPassed()
    {
        if (currentLevel!.allBalls.Count == 0)
        {
            StartRoutine(nameof(LevelPassed), LevelPassed());
        }
    }

    /// <summary>
    /// The level-passed sequence: progress stored, the chain drops, confetti, the panel. It runs
    /// once per level: a request while it runs or after it ran (the last two bursts, the
    /// testers' pass key pressed again) ends at once, so no level is skipped and no pay doubled.
    /// </summary>
    public IEnumerator LevelPassed()
    {
        if (levelPassed)
        {
            yield break;
        }

        levelPassed = true;
        InputManager.Instance.StopInput();
        if (IsReplay || IsOffTheList)
        {
            // A replay neither moves the player on nor pays again; its event names the level replayed.
            Analytics.Instance.SendLevelComplete(ProgressCount.Add(_playedLevelIndex, 1), true);
        }
        else
        {
            Analytics.Instance.SendLevelComplete(ProgressCount.LevelNumber(Registry.LevelIndex), true);
            Registry.LevelIndex = ProgressCount.Add(ProgressCount.LevelToPlay(Registry.LevelIndex), 1);
            Registry.MoneyCount = ProgressCount.Add(Registry.MoneyCount, gainedCoinCount);
        }

        RecordPass();
        SoundManager.Instance.PlaySound(SoundType.ChainBreak, 0.5f, 1f);
        yield return OneSecond;

        Haptics.Heavy();
        if (middleChain.IsLive())
        {
            foreach (var joint in middleChain.GetComponents<Joint>())
            {
                EngineObject.Destroy(joint);
            }

            EngineObject.Destroy(middleChain.GetComponent<Rigidbody>());
            var chain = middleChain.Transform;
            chain.DoMoveZ(chain.Position.Z - 10f, 5f);
        }

        yield return OneSecond;

        foreach (var confetti in confettis)
        {
            confetti.Play(true);
        }

        UIManager.Instance.OpenLevelPassedPanel();
        yield return TenthOfASecond;

        SoundManager.Instance.PlaySound(SoundType.LevelCompleted, 0f, 1f);
    }

    /// <summary>
    /// A light pulse, then the game scene again: the stored level index picks the next level. A
    /// replay from the map or a daily that has been passed goes back to the map instead.
    /// </summary>
    public void ReloadScene()
    {
        Haptics.Light();
        var scenes = Platform.Core.Engine.Current.Scenes;
        PlaySession.Current.FadeInNextScene = levelPassed;
        if (levelPassed && IsEditedPlay && scenes.IsRegistered(EditorSceneIndex))
        {
            scenes.LoadScene(EditorSceneIndex);
            return;
        }

        if (levelPassed && (IsReplay || IsDaily) && scenes.IsRegistered(LevelMapSceneIndex))
        {
            PlaySession.Current.EndReplay();
            scenes.LoadScene(LevelMapSceneIndex);
            return;
        }

        scenes.LoadScene(GameSceneIndex);
    }
}
