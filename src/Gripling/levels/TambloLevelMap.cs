using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The level map every level of the game uses. Raises the game-wide win and
/// lose events; the first of Finish and Lose decides the attempt.
/// </summary>
public sealed class TambloLevelMap : LevelMap
{
    public HintType hintType;
    public Sprite hintSprite;
    public BackgroundId background;
    public int numberOfTargetRopeMan = 1;
    public FadeTut fadeTut;
    public bool haveTutPopup;
    public bool isEgg, isZombie, isChest, isRescueMiner;

    /// <summary>The hero took the level's last target (or reached the finish).</summary>
    public static event Action OnWinGame;
    /// <summary>The hero died or the level was otherwise lost.</summary>
    public static event Action OnLoseGame;
    /// <summary>The player skipped the level: it is finished without the win event (the hero takes its skip pose).</summary>
    public static event Action OnSkipGame;
    /// <summary>A level with hint type Other asks for its own hint.</summary>
    public static event Action OnShowHint;

    public override void Init()
    {
        if (isInit) return;
        isInit = true;
        FindTemplate();
    }

    public override void SetUp(int level)
    {
        if (content != null) Destroy(content);
        if (dynamicContent != null) Destroy(dynamicContent);
        content = null;
        dynamicContent = null;
        isAttached = false;
        if (TutPanel.Instance != null && TutPanel.Instance.GameObject.ActiveSelf) TutPanel.Instance.GameObject.SetActive(false);
        // a pop-up left open by the level before would keep this one paused
        if (NewTutorialPanel.Instance != null) NewTutorialPanel.Instance.Dismiss();

        Init();
        Attach(tempMap);

        if (fadeTut != null)
        {
            // hidden by its flag, or because the player already learnt its step
            if (fadeTut.StartsHidden)
            {
                fadeTut.ResetAllHandTut();
                fadeTut.GameObject.SetActive(false);
            }
            else fadeTut.OnShow();
        }
        if (haveTutPopup && NewTutorialPanel.Instance != null) NewTutorialPanel.Instance.Setup();
        isFinished = false;
    }

    /// <summary>
    /// The tutorial overlay and the ambience of the asset live in the template;
    /// each copy uses its own counterparts, so hiding or stopping them touches
    /// the attempt being played, never the pristine template.
    /// </summary>
    protected override void OnAttached(GameObject template, GameObject copy)
    {
        if (templateFadeTut == null && fadeTut != null && fadeTut.Transform.IsChildOf(template.Transform)) templateFadeTut = fadeTut;
        if (templateAmbience == null && ambienceSource != null && ambienceSource.Transform.IsChildOf(template.Transform)) templateAmbience = ambienceSource;
        if (templateFadeTut != null) fadeTut = Counterpart(templateFadeTut, template, copy);
        if (templateAmbience != null) ambienceSource = Counterpart(templateAmbience, template, copy);
    }

    private FadeTut templateFadeTut;
    private AudioSourceRef templateAmbience;

    public override void Show()
    {
        base.Show();
        if (BackGroundManager.Instance != null) BackGroundManager.Instance.Set(background);
    }

    public override void Finish()
    {
        if (fadeTut != null) fadeTut.OnHide();
        if (isFinished) return;
        var hud = GameUI.Instance;
        if (hud != null && hud.isSkipLevel)
        {
            Raise(OnSkipGame, nameof(OnSkipGame));
            hud.isSkipLevel = false;
        }
        else Raise(OnWinGame, nameof(OnWinGame));
        isFinished = true;
        if (GameController.Instance != null) GameController.Instance.FinishLevel();
    }

    public override void Check()
    {
        if (!isFinished) Finish();
    }

    public override void Lose()
    {
        if (isFinished) return;
        Raise(OnLoseGame, nameof(OnLoseGame));
        isFinished = true;
        if (ambienceSource != null) ambienceSource.Stop();
        StartRoutine(DoLose());
    }

    private System.Collections.IEnumerator DoLose()
    {
        yield return new WaitForSeconds(1f);
        if (GameController.Instance != null) GameController.Instance.GameOver();
    }

    public LevelType GetLevelType()
    {
        if (isSmileFace) return LevelType.SmileFace;
        if (isChest) return LevelType.Chest;
        if (isEgg) return LevelType.Egg;
        if (isZombie) return LevelType.Zombie;
        if (isRescueMiner) return LevelType.SaveHuman;
        return LevelType.Blockman;
    }

    public override void ShowHint()
    {
        switch (hintType)
        {
            case HintType.Text:
                var gc = GameController.Instance;
                if (gc == null || gc.currentMode != 0) return;
                if (HintPanel.Instance != null) HintPanel.Instance.SetUp(Localization.Get("/Hint/Level" + gc.currentLevel), false);
                break;
            case HintType.Image:
                if (HintPanel.Instance != null) HintPanel.Instance.SetUp(hintSprite, false);
                break;
            case HintType.Other:
                Raise(OnShowHint, nameof(OnShowHint));
                break;
        }
    }

    /// <summary>Calls every subscriber; one failing subscriber does not stop the others.</summary>
    private static void Raise(Action handlers, string name) => GameEvents.Each(handlers, h => h(), name);

    /// <summary>Drops every subscriber (tests and scene reloads).</summary>
    internal static void ClearEvents() { OnWinGame = null; OnLoseGame = null; OnSkipGame = null; OnShowHint = null; }
}
