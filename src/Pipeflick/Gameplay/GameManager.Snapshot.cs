namespace Pipeflick.Gameplay;

public sealed partial class GameManager
{
    /// <summary>What the rules and the level's result read of the game manager between two flicks.</summary>
    public readonly record struct RulesState(bool LevelPassed, int ChainBallCount, int FlickCount);

    public RulesState CaptureRules() => new(levelPassed, _chainBallCount, _flickCount);

    /// <summary>Puts a captured state back; the chain label shows the counter at once.</summary>
    public void RestoreRules(in RulesState state)
    {
        levelPassed = state.LevelPassed;
        _chainTween?.Kill(false);
        _chainTween = null;
        _chainBallCount = state.ChainBallCount;
        SetChainLabel(_chainBallCount);
        _flickCount = state.FlickCount;
    }
}
