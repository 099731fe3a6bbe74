using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer demo "breakables": the breakables, pickups, the finish point and
/// the moving scenery on cards, each in its telling state: a block whole,
/// cracked and breaking into sandstone chunks and dust; a crate, an item box
/// and a crate splintering; a key, a lock opening and a bubble popping; the
/// finish point waiting and reached, a stretch of waterfall. The breaking
/// cards break a fresh copy every two seconds.
/// </summary>
public sealed class BreakablesDemo : IDemo
{
    public string Name => "breakables";
    public string Description => "breakable blocks, crates, item boxes, keys and locks, bubbles, the finish point and a waterfall, whole and breaking";

    private const float HalfHeight = 5.3f;
    private static readonly Vector2 CardSize = new(1.8f, 2.3f);

    public void Build(Engine engine)
    {
        Camera.CreateMain(HalfHeight, Color.Hex("#2e3558"));
        engine.GetOrAddSystem<PhysicsWorld>();
        new GameObject("Effects").AddComponent<EffectManager>();
        float[] xs = { -1.92f, 0f, 1.92f };
        float[] ys = { 3.75f, 1.25f, -1.25f, -3.75f };
        Vector2 At(int col, int row) => new(xs[col], ys[row]);
        for (int r = 0; r < ys.Length; r++)
            for (int c = 0; c < xs.Length; c++) Card(At(c, r));

        Still("BreakBlock", At(0, 0));
        var cracked = Still("BreakBlock", At(1, 0));
        if (cracked != null) cracked.GetComponent<BrokenBlock>().Damage = 1f;
        Breaking("BreakBlock", At(2, 0), go => go.GetComponent<BrokenBlock>().Destroy());

        Still("WoodBox", At(0, 1));
        Still("ItemBox", At(1, 1));
        Breaking("WoodBox", At(2, 1), go => go.GetComponent<WoodBox>().Destroy());

        Still("Key", At(0, 2));
        var lockRoot = Still("KeyLock", At(1, 2), scale: 0.6f);
        if (lockRoot != null) lockRoot.GetComponent<LockedBlock>().isActivating = true;
        Breaking("Bubble", At(2, 2), go => go.GetComponent<BubbleObj>().Destroy());

        Still("Finish", At(0, 3));
        var reached = Still("Finish", At(1, 3));
        if (reached != null)
        {
            var head = new GameObject("Head") { Tag = Tags.Player }.AddComponent<CircleCollider2D>();
            head.IsTrigger = true;
            reached.GetComponent<CheckPoint>().OnTriggerEnter2D(head);
        }
        var fall = Still("Waterfall", At(2, 3));
        if (fall != null)
        {
            fall.Transform.Find("Water").GetComponent<WaterfallArt>().size = new Vector2(0.8f, CardSize.Y - 0.3f);
            fall.Transform.Find("Lip").LocalPosition = new Vector3(0f, CardSize.Y / 2 - 0.15f, 0f);
        }
    }

    /// <summary>A prefab standing still in the middle of its card (no gravity, no physics pushing).</summary>
    private static GameObject Still(string prefab, Vector2 at, float scale = 1f)
    {
        if (!Resources.TryLoadPrefab("prefabs/objects/" + prefab, out var asset, out var error)) { Log.Error(error); return null; }
        var go = asset.Instantiate();
        go.Transform.Position = new Vector3(at, 0);
        if (scale != 1f) go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        foreach (var rb in go.GetComponentsInChildren<Rigidbody2D>(true)) rb.Simulated = false;
        return go;
    }

    /// <summary>A card that shows a fresh copy breaking every two seconds.</summary>
    private static void Breaking(string prefab, Vector2 at, Action<GameObject> breakIt)
    {
        var looper = new GameObject("Breaker " + prefab).AddComponent<DemoBreaker>();
        looper.Setup(() => Still(prefab, at), breakIt);
    }

    private static void Card(Vector2 c)
    {
        var sky = Shape("Card", c, CardSize, "#d8f0ff", "#8fd0f7", -11);
        sky.OutlineColor = Color.Hex("#f5fbff");
        sky.OutlineWidth = 0.03f;
    }

    private static ShapeRenderer Shape(string name, Vector2 at, Vector2 size, string bottom, string top, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var s = go.AddComponent<ShapeRenderer>();
        s.Shape = ShapeKind.RoundedBox;
        s.Size = size;
        s.Color = Color.Hex(bottom);
        s.TopColor = Color.Hex(top);
        s.SortingOrder = order;
        return s;
    }

    /// <summary>Makes a copy, breaks it 0.6 s later, and again every two seconds.</summary>
    private sealed class DemoBreaker : Component
    {
        private Func<GameObject> make;
        private Action<GameObject> breakIt;

        public void Setup(Func<GameObject> make, Action<GameObject> breakIt)
        {
            this.make = make;
            this.breakIt = breakIt;
            StartRoutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                var go = make();
                yield return new WaitForSeconds(0.6f);
                if (go != null) breakIt(go);
                yield return new WaitForSeconds(1.4f);
                if (go != null) EngineObject.Destroy(go);
            }
        }
    }
}
