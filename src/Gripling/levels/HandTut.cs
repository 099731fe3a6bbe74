using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A single pointing hand that level content can show at a spot and hide again.</summary>
public sealed class HandTut : Component
{
    public static HandTut Instance;

    protected override void Start()
    {
        Instance = this;
        GameObject.SetActive(false);
    }

    /// <summary>Shows the hand at <paramref name="position"/> (local to its parent).</summary>
    public void SetUp(Vector3 position)
    {
        Transform.LocalPosition = position;
        GameObject.SetActive(true);
    }

    [ContentCallable]
    public void Hide() => GameObject.SetActive(false);
}
