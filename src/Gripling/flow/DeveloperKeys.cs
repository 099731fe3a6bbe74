using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer keys, only in a developer run (<see cref="DeveloperMode"/>): W wins and L loses
/// the running level, N goes to the next level, R retries, H goes home, P plays the next level from home.
/// </summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        var gc = GameController.Instance;
        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (Input.IsKeyPressed(Key.W) && map != null && map.GameObject.ActiveInHierarchy) map.Finish();
        if (Input.IsKeyPressed(Key.L) && map != null && map.GameObject.ActiveInHierarchy) map.Lose();
        if (gc == null) return;
        if (Input.IsKeyPressed(Key.N)) gc.NextLevel();
        if (Input.IsKeyPressed(Key.R)) gc.Retry();
        if (Input.IsKeyPressed(Key.H)) gc.Close();
        if (Input.IsKeyPressed(Key.P) && Controller.Instance != null)
            Controller.Instance.PlayChallenge(Math.Min(PrefInfo.GetTotalUnlockedLevel(0), LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 1), 0, false);
    }

    /// <summary>Adds the developer keys (an object of their own) to the main scene of a developer run; a player's has none.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 110;
        public void Build(GameObject managers)
        {
            if (DeveloperMode.Enabled) new GameObject("DeveloperKeys").AddComponent<DeveloperKeys>();
        }
    }
}
