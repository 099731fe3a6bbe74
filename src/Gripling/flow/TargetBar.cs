using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The goal icons of the five levels of the current block (levels 1–5, 6–10,
/// …): one slot per level with its goal icon, a highlight on the level being
/// played and a check on the levels already passed.
/// </summary>
public sealed class TargetBar : Component
{
    public const int SlotsPerBlock = 5;

    /// <summary>Slot highlights, active on the current level's slot.</summary>
    public UiImage[] currentImg;
    /// <summary>Check marks, active on the slots of passed levels.</summary>
    public UiImage[] checkImg;
    /// <summary>Small goal icons (every slot).</summary>
    public UiImage[] iconImg;
    /// <summary>Large goal icons (shown inside the current slot's highlight).</summary>
    public UiImage[] iconBig;
    public Sprite[] iconSprites;
    public Sprite[] iconSpritesSmall;

    /// <summary>The goal kind of a level of mode 0, or null when it cannot be read. Tests replace it.</summary>
    public static Func<int, LevelType?> LevelTypeLookup { get; set; } = ReadLevelType;

    /// <summary>The icon index of each level type.</summary>
    public static int IconIndex(LevelType type) => type switch
    {
        LevelType.Zombie => 4,
        LevelType.Egg => 2,
        LevelType.Blockman => 0,
        LevelType.SaveHuman => 5,
        LevelType.SmileFace => 3,
        LevelType.Chest => 1,
        _ => 0,
    };

    /// <summary>The first level of the block holding <paramref name="level"/>.</summary>
    public static int FirstOfBlock(int level) => (Math.Max(1, level) - 1) / SlotsPerBlock * SlotsPerBlock + 1;

    public void SetUp(int level)
    {
        FitToScreen();

        int first = FirstOfBlock(level);
        int slots = Math.Max(Len(iconBig), Len(iconImg));
        // slots past the last shipped level stay blank (there is no level file to read)
        int last = LevelCounts.Current != null ? LevelCounts.Current.GetTotalLevel(0) : int.MaxValue;
        for (int i = 0; i < slots; i++)
        {
            LevelType? type = null;
            if (first + i <= last)
                try { type = LevelTypeLookup(first + i); }
            catch (Exception e) { Log.Warn($"target bar: level {first + i}: {e.Message}"); }
            Put(iconBig, iconSprites, i, type);
            Put(iconImg, iconSpritesSmall, i, type);
        }
        for (int i = 0; i < Len(currentImg); i++)
            if (currentImg[i] != null) currentImg[i].GameObject.SetActive(first + i == level);
        for (int i = 0; i < Len(checkImg); i++)
            if (checkImg[i] != null) checkImg[i].GameObject.SetActive(first + i < level);
    }

    /// <summary>Narrow screens (taller than 9:18) get the bar at 80%.</summary>
    private void FitToScreen()
    {
        var rt = GetComponent<RectTransform>();
        float aspect = Camera.Main != null ? Camera.Main.Aspect : Screen.Aspect;
        if (rt != null) rt.Scale = aspect < 0.5f ? new Vector2(0.8f, 0.8f) : Vector2.One;
    }

    // a resized window changes the screen's shape while the bar is up
    protected override void LateUpdate() => FitToScreen();

    private static int Len<T>(T[] a) => a == null ? 0 : a.Length;

    private static void Put(UiImage[] slots, Sprite[] sprites, int i, LevelType? type)
    {
        if (slots == null || i >= slots.Length || slots[i] == null) return;
        int index = type.HasValue ? IconIndex(type.Value) : -1;
        bool has = index >= 0 && sprites != null && index < sprites.Length && sprites[index] != null;
        slots[i].Sprite = has ? sprites[index] : null;
        slots[i].Enabled = has;
    }

    private static readonly Dictionary<string, LevelType?> typeCache = new();

    /// <summary>
    /// Reads a level asset's goal kind: the asset is built under an inactive
    /// holder (so none of its components wakes), its level map is asked for
    /// <see cref="TambloLevelMap.GetLevelType"/>, and the copy is destroyed.
    /// Results are kept per content folder and path.
    /// </summary>
    public static LevelType? ReadLevelType(int level)
    {
        string path = LevelManager.LevelPath(level, 0);
        string key = Resources.ContentRoot + "|" + path;
        lock (typeCache)
            if (typeCache.TryGetValue(key, out var known)) return known;
        LevelType? result = null;
        if (Resources.TryLoadPrefab(path, out var asset, out var error))
        {
            var holder = GameObject.CreateInactive("TargetBarProbe");
            try
            {
                if (asset.TryInstantiate(holder.Transform, out var copy, out error) && copy != null)
                {
                    var map = copy.GetComponent<TambloLevelMap>();
                    if (map != null) result = map.GetLevelType();
                    else Log.WarnOnce("targetbar:" + path, $"target bar: level '{path}' has no level map");
                }
                else Log.WarnOnce("targetbar:" + path, $"target bar: level '{path}': {error}");
            }
            finally { EngineObject.Destroy(holder); }
        }
        else Log.WarnOnce("targetbar:" + path, $"target bar: level '{path}': {error}");
        lock (typeCache) typeCache[key] = result;
        return result;
    }
}
