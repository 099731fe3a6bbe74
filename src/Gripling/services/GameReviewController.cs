using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The store's in-app review flow. The desktop has no store, so a stand-in
/// dialog says what would happen; the game learns nothing about whether the
/// player rated. One instance; at most one review routine runs.
/// </summary>
public sealed class GameReviewController : Component
{
    public static GameReviewController Instance;

    /// <summary>The review flow of the platform (tests set their own before the controller wakes).</summary>
    public static Func<IReviewFlow> FlowFactory { get; set; } = () => new StandInReviewFlow();

    public IReviewFlow reviewManager;
    private Routine running;
    public int Requests { get; private set; }

    protected override void Start()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        reviewManager = FlowFactory?.Invoke();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Requests the review flow and launches its dialog; an error is logged with its code.</summary>
    public void ShowReview()
    {
        Requests++;
        if (running != null) StopRoutine(running);
        running = StartRoutine(DoReview());
    }

    private IEnumerator DoReview()
    {
        var flow = reviewManager;
        if (flow == null) yield break;
        var request = flow.RequestReview();
        while (!request.IsDone) yield return null;
        if (request.Error != 0) { Log.Error("RATE GG PLAY ERR: " + request.Error); yield break; }
        var launch = flow.LaunchReview();
        while (!launch.IsDone) yield return null;
        if (launch.Error != 0) Log.Error("RATE GG PLAY ERR: " + launch.Error);
        running = null;
    }

    /// <summary>Adds the review controller to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 70;
        public void Build(GameObject managers) => managers.AddComponent<GameReviewController>();
    }
}

/// <summary>One step of the review flow: done, with an error code (0 for none).</summary>
public sealed class ReviewStep
{
    public bool IsDone { get; set; }
    public int Error { get; set; }
}

/// <summary>The store's review flow: request it, then launch the dialog with what the request gave.</summary>
public interface IReviewFlow
{
    ReviewStep RequestReview();
    ReviewStep LaunchReview();
}

/// <summary>The desktop stand-in: the request succeeds at once and the dialog is the game's message box.</summary>
public sealed class StandInReviewFlow : IReviewFlow
{
    public ReviewStep RequestReview() => new() { IsDone = true };

    public ReviewStep LaunchReview()
    {
        Log.Info("review: the store's review dialog (stand-in)");
        if (MessagePanel.Instance != null)
            MessagePanel.Instance.SetUpAfterRate(PanelLook.Text("/Common/ReviewStandIn", "On a phone the store's review dialog opens here. Thank you for playing!"), PanelLook.Text("/Common/RateTitle", "Rate Gripling"), false);
        return new ReviewStep { IsDone = true };
    }
}
