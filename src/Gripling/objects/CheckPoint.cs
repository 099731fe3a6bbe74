using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The finish point of a level. The running one publishes itself in
/// <see cref="Instance"/> when it starts: the hero's win pose moves the head
/// onto it. Reaching it is wired with the other level objects.
/// </summary>
public sealed class CheckPoint : Component
{
    public static CheckPoint Instance;

    public ParticleSystem par;
    public bool isStay;
    public float timer;
    public float timeWin = 0.1f;
    public bool isFinish;

    // the newest one is the one in play (a retry builds its copy before the old one is destroyed)
    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
