using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The loading screen of the boot scene: loads the main scene in the
/// background and keeps the screen up for at least about 2.4 s, filling the
/// bar and cycling the "LOADING" label.
/// </summary>
public sealed class GameLoader : Component
{
    /// <summary>The scene that replaces the boot scene.</summary>
    public string mainScene = "Main";
    /// <summary>The "LOADING" label.</summary>
    public UiLabel text;
    /// <summary>The progress bar; its fill goes from 0 to 1.</summary>
    public UiImage loadingBar;
    /// <summary>The animated hero on the screen; decoration that plays by itself.</summary>
    public SkeletonGraphic anim;

    private float fill;
    private string label = "LOADING";

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill
    {
        get => fill;
        private set { fill = value; if (loadingBar != null) loadingBar.FillAmount = value; }
    }

    /// <summary>The label's current text.</summary>
    public string LabelText
    {
        get => label;
        private set { label = value; if (text != null) text.Text = value; }
    }

    private static readonly string[] labelCycle = { "LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING..", "LOADING." };

    protected override void Start()
    {
        LoadScene(false);
        StartRoutine(DoLabel());
    }

    /// <summary>Starts the loading sequence.</summary>
    public void LoadScene(bool isOnlineMode) => StartRoutine(DoLoad());

    private IEnumerator DoLoad()
    {
        yield return new WaitForSeconds(0.1f);
        var op = Engine.Current.Scenes.LoadSceneAsync(mainScene);
        op.AllowSceneActivation = false;
        float timer = 0f;
        Fill = 0f;
        while (op.Progress < 0.9f && !op.IsDone)
        {
            Fill = op.Progress;
            timer += Time.DeltaTime;
            yield return null;
        }
        float remaining = 2f - timer;
        float t = 0f;
        while (t < remaining)
        {
            Fill = 0.45f + 0.55f * t / remaining;
            t += Time.DeltaTime;
            yield return null;
        }
        Fill = 1f;
        yield return new WaitForSeconds(0.3f);
        op.AllowSceneActivation = true;
    }

    private IEnumerator DoLabel()
    {
        while (true)
        {
            for (int i = 0; i < labelCycle.Length; i++)
            {
                if (i == 0 && !Enabled) yield break;
                LabelText = labelCycle[i];
                yield return new WaitForSeconds(0.15f);
            }
        }
    }
}
