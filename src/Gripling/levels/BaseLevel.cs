/*
 * Lets scene events end a level as a win or a retry. Winning raises onWin before levelMap is told
 * to finish, at once or after a delay. Losing raises onLose, shows the wrong-answer feedback and
 * retries through GameController after a wait.
 */
using Gripling.Platform;

namespace Gripling;

/// <summary>Authored helpers inside level content: finish or replay the level from scene-wired events.</summary>
public sealed class BaseLevel : Component
{
    public TambloLevelMap levelMap;
    public GameObject falseObject;
    public string falseClip;
    public string trueClip;
    public GameObject hintObj;
    public SceneEvent onWin = new();
    public SceneEvent onLose = new();

    [ContentCallable]
    public void FinishLevel()
    {
        onWin?.Invoke();
        if (levelMap != null) levelMap.Finish();
    }

    [ContentCallable]
    public void FinishLevel(float timeDelay) => StartRoutine(DoFinish(timeDelay));

    /// <summary>
    /// Only the finish is delayed: with a delay of 2, onWin comes before the wait and Finish about
    /// two seconds after it.
    /// </summary>
    private System.Collections.IEnumerator DoFinish(float delay)
    {
        onWin?.Invoke();
        yield return new WaitForSeconds(delay);
        if (levelMap != null) levelMap.Finish();
    }

    /// <summary>
    /// Feedback alone: it neither raises onLose nor starts a retry, unlike ShowFalseAndReplay.
    /// </summary>
    public void ShowFalse()
    {
        if (falseObject != null) falseObject.SetActive(true);
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(falseClip, 1f, 0f);
    }

    public void ShowFalseAndReplay(float timeDelay)
    {
        onLose?.Invoke();
        if (falseObject != null) falseObject.SetActive(true);
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(falseClip, 1f, 0f);
        StartRoutine(DoReplay(timeDelay));
    }

    private System.Collections.IEnumerator DoReplay(float delay)
    {
        yield return new WaitForSeconds(delay);
        ReplayLevel();
    }

    public void ReplayLevel()
    {
        // Does not use levelMap; without a GameController the call does nothing.
        if (GameController.Instance != null) GameController.Instance.Retry();
    }
}
