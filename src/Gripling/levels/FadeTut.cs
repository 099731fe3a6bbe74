using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A level's overlay tutorial: dimming shapes that fade in, a picture that
/// pops in (the marker on the spot to reach, the glow on the limb to drag)
/// and the pointing hands that show the move. The level map starts it with the
/// attempt and hides it on the win; the hero re-shows it when a level uses it
/// as the over-stretch warning.
/// </summary>
public sealed class FadeTut : Component
{
    /// <summary>Opacity the dimming shapes fade to.</summary>
    public const float DimAlpha = 0.4f;
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 0.25f;
    /// <summary>After the picture has shrunk, the overlay stays this long (the shapes fade) before it is switched off.</summary>
    public const float OffDelay = 0.5f;

    /// <summary>The dimming shapes.</summary>
    public List<Renderer> sp1 = new();
    /// <summary>The picture that pops in; an animator on it starts once it has.</summary>
    public GameObject go1;
    /// <summary>A label for level authors; no behaviour.</summary>
    public string namePre;
    /// <summary>The attempt starts with the overlay hidden (the hero or a zone shows it later).</summary>
    public bool notShowOnStart;
    /// <summary>The pointing hands; the first shows when the overlay starts.</summary>
    public GameObject[] handTut = Array.Empty<GameObject>();
    public bool handTutActiveStats = true;
    /// <summary>The picture's scale when the overlay last started (what it pops back to).</summary>
    public Vector3 scaleTut = Vector3.One;
    /// <summary>
    /// A tutorial flag (one of <see cref="PrefInfo.TutorialKeys"/>): once it is
    /// stored, the attempt starts with the overlay hidden, as with
    /// <see cref="notShowOnStart"/>. Empty: the overlay starts every attempt.
    /// </summary>
    public string skipWhenSeen;

    private bool hiding;

    /// <summary>True while the overlay is hidden for the attempt because the player has already learnt its step.</summary>
    public bool StartsHidden => notShowOnStart || (!string.IsNullOrEmpty(skipWhenSeen) && PrefInfo.IsTutorialSeen(skipWhenSeen));

    /// <summary>Starts the overlay: the shapes fade in to <see cref="DimAlpha"/>, the picture pops in, the first hand shows.</summary>
    public void OnShow()
    {
        hiding = false;
        if (go1 != null)
        {
            var s = go1.Transform.LocalScale;
            // a re-show during a pop or a shrink must not record the size in between
            if (s.X > 0.01f && !Tween.IsTweening(go1.Transform)) scaleTut = s;
            Tween.KillAll(go1.Transform);
        }
        KillFades();
        GameObject.SetActive(true);
        if (sp1 != null) foreach (var r in sp1)
        {
            if (r == null) continue;
            r.GameObject.SetActive(true);
            r.Color = r.Color.WithAlpha(0f);
            Tween.Fade(r, DimAlpha, FadeInSeconds);
        }
        if (go1 != null)
        {
            go1.SetActive(true);
            var anim = go1.GetComponent<Animator>();
            if (anim != null) anim.Enabled = false;
            go1.Transform.LocalScale = Vector3.Zero;
            var target = scaleTut;
            Tween.Scale(go1.Transform, target, FadeInSeconds).SetEase(Ease.OutBack)
                .OnComplete(() => { if (anim != null) anim.Enabled = true; });
        }
        if (handTut != null && handTut.Length > 0 && !notShowOnStart)
        {
            for (int i = 0; i < handTut.Length; i++)
                if (handTut[i] != null) handTut[i].SetActive(i == 0 && handTutActiveStats);
        }
    }

    /// <summary>
    /// Ends the overlay: the picture shrinks over <see cref="FadeOutSeconds"/>,
    /// then the shapes fade out (or vanish at once in the second colour set)
    /// and the overlay switches off <see cref="OffDelay"/> later.
    /// </summary>
    public void OnHide()
    {
        if (!GameObject.ActiveSelf || hiding) return;
        hiding = true;
        if (go1 != null && go1.ActiveSelf)
        {
            Tween.KillAll(go1.Transform);
            Tween.Scale(go1.Transform, 0f, FadeOutSeconds).SetEase(Ease.InBack).OnComplete(FadeShapes);
        }
        else FadeShapes();
    }

    [ContentCallable]
    public void Hide() => OnHide();

    private void FadeShapes()
    {
        if (!hiding) return;
        bool vanish = Prefs.GetInt(PrefInfo.KeyNewColor, 0) == 1;
        if (sp1 != null) foreach (var r in sp1)
        {
            if (r == null) continue;
            if (vanish) r.GameObject.SetActive(false);
            else Tween.Fade(r, 0f, FadeOutSeconds);
        }
        if (GameObject.ActiveInHierarchy) StartRoutine(DoSwitchOff());
        else GameObject.SetActive(false);
    }

    private System.Collections.IEnumerator DoSwitchOff()
    {
        yield return new WaitForSeconds(OffDelay);
        if (hiding) GameObject.SetActive(false);
        hiding = false;
    }

    /// <summary>Hides every hand.</summary>
    public void ResetAllHandTut()
    {
        if (handTut == null) return;
        foreach (var h in handTut) if (h != null) h.SetActive(false);
    }

    private void KillFades()
    {
        if (sp1 != null) foreach (var r in sp1) if (r != null) Tween.KillAll(r);
    }
}
