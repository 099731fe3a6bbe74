using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The stretchy hero of a level: a body rope (head to bottom) and four limb
/// ropes ending in draggable limb points. Every frame it turns the face along
/// the body and runs the stretch ladder (longest rope against the rest length:
/// idle pose, over-stretch warning, death). It counts eaten targets, keeps
/// the anchored-limb bookkeeping (the last anchored limb is locked), and owns
/// death, bite, win poses, skins and the boosters.
/// </summary>
public sealed class MainController : Component, IHeroBoosts
{
    public static MainController Instance;

    public SkeletonAnimation anim;
    public string activeMat, deactiveMat;
    public Sprite activePointSprite, deactivePointSprite;
    public bool isDead;
    /// <summary>Length against which stretch is measured (× 1.25 at start).</summary>
    public float restLength = 1.4f;
    public float currentMaxLength;
    public int currentState;
    /// <summary>Index in <see cref="listMainPoints"/> of the longest rope's limb, or -1 for the body rope.</summary>
    public int indexMax = -1;
    public RopeSolver[] oSolvers;
    /// <summary>Left hand, left foot, right hand, right foot: 0 and 2 hang from the head, 1 and 3 from the bottom.</summary>
    public List<TapToMovePointInf> listMainPoints = new();
    /// <summary>The limbs firmly anchored now.</summary>
    public readonly List<TapToMovePointInf> listFreePointRemains = new();
    public Transform topTrans, botTrans, faceTrans, parentPoints;
    public Rope bodyRope;
    public RopeRenderer bodyM, lhM, llM, rhM, rlM;
    public Renderer botSr;
    public bool isStopCount, canMove = true;
    public Rope bodyActor;
    /// <summary>The level's hostages: told to win or lose with the hero.</summary>
    public HostageObject[] hos = Array.Empty<HostageObject>();
    public TapToMove tapToMove;
    public FadeTut fadeTut;
    public bool canFly, weaponHand, ironSkin;
    public int tearRate = 2;
    public int tearResis = 100;
    public bool isWaitingBite;
    public bool isFinish;
    public SkeletonAnimation animDie;
    public Transform animDieTrans;
    public int numOfTarget;

    /// <summary>Measures a rope (the sum of its particle distances); tests substitute exact lengths.</summary>
    internal static Func<Rope, float> MeasureRope = static r => r != null ? r.Length : 0f;

    protected override void Awake()
    {
        if (anim != null && anim.Data == null) anim.Data = HeroFaceRig.Shared;
        if (animDie != null && animDie.Data == null) animDie.Data = HeroFaceRig.Shared;
        // the hero's ropes slide over scenery, never over the hero's own head, bottom and limbs
        if (oSolvers != null)
            foreach (var s in oSolvers)
                if (s != null && s.CollisionWorld == null)
                    s.CollisionWorld = new PhysicsRopeCollisionWorld { LayerMask = ~(GameLayers.Mask(GameLayers.Hero) | GameLayers.Mask(GameLayers.Hand)) };
    }

    protected override void Start()
    {
        // the newest one is the one in play: a retry or the next level builds its copy
        // before the old one's destruction at the end of the frame
        Instance = this;
        Init();
        restLength *= 1.25f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        TambloLevelMap.OnWinGame += OnWin;
        BrokenBlock.Breaking += CheckBrokenDestroy;
        TambloLevelMap.OnSkipGame += OnSkip;
    }

    protected override void OnDisable()
    {
        TambloLevelMap.OnWinGame -= OnWin;
        BrokenBlock.Breaking -= CheckBrokenDestroy;
        TambloLevelMap.OnSkipGame -= OnSkip;
    }

    public void Init()
    {
        StartRoutine(InitSkin());
        bodyActor = bodyRope;
        if (bodyRope != null) bodyRope.Cursor.ChangeLength(1.2f);
        foreach (var p in listMainPoints)
        {
            if (p == null) continue;
            if (p.rope != null) p.rope.Cursor.ChangeLength(1f);
            if (p.isAnchor)
            {
                if (!listFreePointRemains.Contains(p)) listFreePointRemains.Add(p);
                p.SetActive();
            }
        }
    }

    // ---- skin ----

    public IEnumerator InitSkin()
    {
        int index = PrefInfo.GetSkinTry();
        if (index == -1) index = PrefInfo.GetCurrentSkin(0);
        string skinName = SkinPref.GetSkinName(index);
        if (anim != null) anim.Enabled = true;
        while (anim == null) yield return null;
        anim.InitialSkinName = skinName;
        anim.Initialize(true);
        SetSkin(index);
    }

    public void SetSkin(int i)
    {
        var s = SkinPref.Get(i);
        Paint(bodyM, s.body);
        Paint(lhM, s.hand); Paint(rhM, s.hand);
        Paint(llM, s.leg); Paint(rlM, s.leg);
        if (botSr is ShapeRenderer bot) { bot.Color = s.botSprite; bot.TopColor = Color.Lerp(s.botSprite, Color.White, 0.3f); bot.OutlineColor = Color.Lerp(s.botSprite, Color.Black, 0.45f); }
        if (s.righLeg is { } right) { Paint(rhM, right); Paint(rlM, right); }
        // the hands and feet take the colour of their rope's end
        for (int k = 0; k < listMainPoints.Count; k++)
        {
            var p = listMainPoints[k];
            var mitt = p != null ? p.Transform.Find("Mitt") : null;
            var r = p != null && p.rope != null ? p.rope.GetComponent<RopeRenderer>() : null;
            var m = mitt != null ? mitt.GetComponent<ShapeRenderer>() : null;
            if (m == null || r == null) continue;
            m.Color = r.EndColor;
            m.TopColor = Color.Lerp(r.EndColor, Color.White, 0.35f);
            m.OutlineColor = Color.Lerp(r.StartColor, Color.Black, 0.45f);
        }
        var look = GetComponent<HeroLook>();
        if (look != null) look.CaptureBaseColours();
    }

    private static void Paint(RopeRenderer r, RopeColors c)
    {
        if (r == null) return;
        r.StartColor = c.Start;
        r.EndColor = c.End;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (isFinish || isDead) return;
        if (topTrans != null && botTrans != null && faceTrans != null)
        {
            var top = topTrans.Position2;
            var bot = botTrans.Position2;
            faceTrans.Rotation = MathF.Atan2(top.Y - bot.Y, top.X - bot.X) * 57.29578f - 90f;
        }
        OnChangeLength();
    }

    /// <summary>The stretch state of a ratio: bounds inclusive, 0.7 and 1.5 in single precision, 1.1 and 1.7 in double.</summary>
    public static int StretchState(float ratio)
    {
        if (ratio <= 0.7f) return 0;
        if (ratio <= 1.1) return 1;
        if (ratio <= 1.5f) return 2;
        if (ratio <= 1.7) return 3;
        return 4;
    }

    /// <summary>The stretch ladder: measures the ropes, picks the state, sets the pose or kills.</summary>
    public void OnChangeLength()
    {
        if (isDead || isWaitingBite) return;
        indexMax = -1;
        currentMaxLength = MeasureRope(bodyRope);
        for (int i = 0; i < listMainPoints.Count; i++)
        {
            var p = listMainPoints[i];
            if (p == null || p.rope == null) continue;
            float l = MeasureRope(p.rope);
            if (l >= currentMaxLength)
            {
                currentMaxLength = l;
                indexMax = i;
            }
        }
        float ratio = currentMaxLength / restLength;
        int state = StretchState(ratio);
        if (state == 3 && fadeTut != null && !fadeTut.GameObject.ActiveSelf)
        {
            fadeTut.OnShow();
            if (tapToMove != null) TempolaryDisableTapToMove();
        }
        if (state == currentState) return;
        currentState = state;
        if (state == 4)
        {
            OnKill(true);
            AnalyticsManager.LogEvent(AnalyticsEvents.LevelStretchDie(CurrentLevelNumber()));
            return;
        }
        if (anim != null) anim.SetAnimation(0, "idle" + (state + 1), true);
    }

    private static int CurrentLevelNumber() => LevelManager.Instance != null ? LevelManager.Instance.currentLevel : 0;

    /// <summary>The ratio of the longest rope to the rest length (read by the look).</summary>
    public float StretchRatio => restLength > 0f ? currentMaxLength / restLength : 0f;

    // ---- death ----

    public void OnKill(bool isOverStretch)
    {
        if (isDead) return;
        if (ironSkin && !isOverStretch) return;
        foreach (var h in hos) if (h != null) h.Lose();
        if (tapToMove != null) tapToMove.isWaitting = true;
        isDead = true;
        Log.Debug("LengthDie: " + currentMaxLength);
        if (anim != null) anim.SetAnimation(0, "die", false);

        var solver = bodyActor != null ? bodyActor.Solver : null;
        if (solver != null)
        {
            solver.DistanceIterations = 1;
            solver.PushSolverParameters();
        }
        // the iteration count alone does not loosen a soft rope: soften the body rope too
        if (bodyActor != null) bodyActor.StretchHertz = Math.Min(bodyActor.StretchHertz, 15f);

        foreach (var p in listMainPoints)
        {
            var r = p != null ? p.rope : null;
            if (r == null || r.ElementCount < 1) continue;
            r.StretchingScale = 1f;
            r.TearRate = tearRate;
            r.TearResistanceMultiplier = tearResis;
            r.TearAt(0);
            r.RebuildConstraints();
            r.TearingEnabled = true;
        }

        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (map != null) map.Lose();

        if (animDieTrans != null && topTrans != null)
        {
            // the ghost leaves from the head it belongs to (the body keeps its own dead face)
            var head = faceTrans != null ? faceTrans.Position : topTrans.Position;
            animDieTrans.Position = new Vector3(head.X, head.Y, animDieTrans.Position.Z);
            if (animDie != null) animDie.Initialize(true);
            animDieTrans.GameObject.SetActive(true);
        }
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.dieSfx, 1f, 0f);
        if (Prefs.GetInt(PrefInfo.KeyVibration, 1) == 1) Vibration.Vibrate(300, true);
    }

    // ---- bite ----

    public void Bite()
    {
        isWaitingBite = true;
        int ab = Prefs.GetInt(PrefInfo.KeyLevelAbTest, 0);
        if (anim != null)
        {
            anim.TimeScale = ab == 1 ? 1.4f : 0.8f;
            anim.SetAnimation(0, ab != 0 ? "bite" : "bite2", false);
            anim.AddAnimation(0, "idle1", true, 0f);
        }
        Log.Debug("BITING");
    }

    public void BiteFinish()
    {
        isWaitingBite = false;
        Log.Debug("BITING FINISH");
        if (anim != null) anim.TimeScale = 1f;
    }

    // ---- targets ----

    /// <summary>A living hero eats: after death (or after the level is won) nothing is eaten or counted.</summary>
    public bool CanEat => !isDead && !isFinish;

    public void IncreaseTarget()
    {
        // a target still on its way down the throat when the hero died is not counted
        if (isDead) return;
        numOfTarget += 1;
        if (GameUI.Instance != null) GameUI.Instance.OnIncreaseTargetRopeman(numOfTarget);
        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap as TambloLevelMap : null;
        if (map != null && numOfTarget == map.numberOfTargetRopeMan)
        {
            foreach (var h in hos) if (h != null) h.Win();
            map.Finish();
        }
    }

    // ---- win poses ----

    public void OnWin()
    {
        var head = topTrans != null ? topTrans.GetComponent<Rigidbody2D>() : null;
        if (head != null) { head.ZeroVelocity(); head.IsKinematic = true; }
        var finish = CheckPoint.Instance;
        if (finish != null && topTrans != null)
        {
            var p = finish.Transform.Position;
            Tween.Move(topTrans, new Vector3(p.X - 0.0392f, p.Y - 0.196f, p.Z - 0.5f), 0.3f).SetLink(this);
        }
        if (anim != null)
        {
            Tween.Scale(anim.Transform, new Vector3(0.75f, 0.75f, 0f), 0.3f).SetLink(this);
            anim.TimeScale = 1f;
            anim.SetAnimation(0, "win", true);
            var lp = anim.Transform.LocalPosition;
            anim.Transform.LocalPosition = new Vector3(lp.X, lp.Y, lp.Z - 0.7f);
        }
        isFinish = true;
    }

    public void OnWinChest(Transform tf)
    {
        Log.Error("PIHE");
        if (anim != null)
        {
            var lp = anim.Transform.LocalPosition;
            Tween.MoveLocal(anim.Transform, new Vector3(lp.X, lp.Y, lp.Z - 0.7f), 0.3f).SetLink(this);
        }
        if (tf != null && topTrans != null)
        {
            var p = tf.Position;
            Tween.Move(topTrans, new Vector3(p.X, p.Y + 1f, p.Z), 0.3f).SetLink(this);
        }
    }

    public void OnSkip()
    {
        var head = topTrans != null ? topTrans.GetComponent<Rigidbody2D>() : null;
        if (head != null) { head.ZeroVelocity(); head.IsKinematic = true; }
        if (anim != null) anim.SetAnimation(0, "win", true);
        isFinish = true;
    }

    // ---- anchored-limb bookkeeping ----

    public void UpdateAnchor(TapToMovePointInf p)
    {
        if (p == null || listFreePointRemains.Contains(p)) return;
        if (listFreePointRemains.Count == 1) listFreePointRemains[0].SetActive();
        listFreePointRemains.Add(p);
    }

    public void UpdateUnAnchor(TapToMovePointInf p)
    {
        listFreePointRemains.Remove(p);
        if (!canFly && listFreePointRemains.Count == 1) listFreePointRemains[0].SetDeactive();
    }

    /// <summary>Releases the limbs gripping a breaking block, except the locked last limb.</summary>
    public void CheckBrokenDestroy(AnchoredObj r, Collider2D co)
    {
        if (r == null) return; // (an unmarked limb's anObj is null too: nothing to match)
        var locked = listFreePointRemains.Count == 1 ? listFreePointRemains[0] : null;
        foreach (var p in listMainPoints)
        {
            if (p == null || p.anObj != r || p == locked) continue;
            p.isAnchor = false;
            p.listAnchorCols.Remove(co);
            p.anObj = null;
            if (p.tgj != null) p.tgj.Enabled = false;
            if (p.rb != null) p.rb.IsKinematic = false;
            var att = p.opa ?? (p.rope != null ? p.rope.EndAttachment : null);
            if (att != null && att.IsAttached) att.Mode = RopeAttachmentMode.Dynamic;
        }
    }

    /// <summary>Cancels the current drag.</summary>
    public void TempolaryDisableTapToMove()
    {
        foreach (var p in listMainPoints) if (p != null) p.EndDrag();
        if (tapToMove != null) tapToMove.ResetState();
    }

    // ---- boosters ----

    public void IncreaseLength() => restLength *= 2f;
    public void CanFly() => canFly = true;
    public void IronSkin() => ironSkin = true;
    public void WeaponHand() { }
}
