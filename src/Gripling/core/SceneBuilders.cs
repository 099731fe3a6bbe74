using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A screen of the main UI that builds itself: a nested <c>Builder</c> class
/// next to the panel implements it, and the main UI discovers every one.
/// <see cref="Order"/> is the sibling order under the panel manager (a higher
/// one draws over a lower one); the panel manager initialises them in it.
/// </summary>
public interface IPanelBuilder
{
    int Order { get; }
    void Build(Transform panels);
}

/// <summary>
/// A manager of the main scene that adds itself to the inactive managers
/// object; all of them wake together, in <see cref="Order"/>, once the whole
/// scene (UI included) is built.
/// </summary>
public interface IManagerBuilder
{
    int Order { get; }
    void Build(GameObject managers);
}

/// <summary>The discovered builders, in order (ties by type name, so the order never depends on discovery).</summary>
public static class SceneBuilders
{
    private static List<IPanelBuilder> panels;
    private static List<IManagerBuilder> managers;

    public static IReadOnlyList<IPanelBuilder> Panels => panels ??= Sorted(Discovery.CreateAll<IPanelBuilder>(), b => b.Order);
    public static IReadOnlyList<IManagerBuilder> Managers => managers ??= Sorted(Discovery.CreateAll<IManagerBuilder>(), b => b.Order);

    private static List<T> Sorted<T>(List<T> list, Func<T, int> order)
    {
        list.Sort((a, b) =>
        {
            int c = order(a).CompareTo(order(b));
            return c != 0 ? c : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
        return list;
    }
}
