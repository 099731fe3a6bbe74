/*
 * Checks the game's sources against the house rules and tests the rules themselves. The game layer
 * is compiled once through GameSource and each entry of HouseRules.All runs over it, where an
 * empty list means the rule holds. The same entries then run over small snippets with a known
 * number of faults, so a check that has gone blind or too strict shows up. The last two tests
 * start the real game in a GameFixture and look at its panel tree and its event dispatch.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Architecture;

public class HouseRuleTests
{
    /// <summary>
    /// Taken from the dictionary's keys, so a rule added to HouseRules.All is run against the game
    /// without a change here; its snippets still have to be written by hand.
    /// </summary>
    public static IEnumerable<object[]> Rules => HouseRules.All.Keys.Select(k => new object[] { k });

    [Fact]
    public void The_game_sources_compile_for_the_checks()
    {
        Assert.NotNull(GameSource.RepoRoot);
        // The checks ask the semantic model for types, and an expression without a type counts as
        // no hit. Sources that fail to compile could therefore pass the rules with nothing really
        // examined.
        Assert.Empty(GameSource.Game.Errors);
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_game_layer_keeps_the_rule(string rule)
    {
        var broken = HouseRules.All[rule](GameSource.Game);
        Assert.True(broken.Count == 0, rule + ":\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// Leaves the namespace Gripling.Probe open for the snippet, and supplies an AnalyticsManager
    /// because the event rule matches that class by its simple name and the method LogEvent.
    /// </summary>
    private const string Prelude = "using Gripling.Platform;\nnamespace Gripling { public static class AnalyticsManager { public static void LogEvent(string n) { } } }\nnamespace Gripling.Probe {\n";

    /// <summary>Each check finds what it is there for, and leaves the allowed forms alone.</summary>
    [Theory]
    [InlineData("engine objects are null-checked with == only", "class A { Transform t; void F() { var p = t?.Position; } }", 1)]
    [InlineData("engine objects are null-checked with == only", "class A { GameObject a, b; GameObject F() => a ?? b; }", 1)]
    [InlineData("engine objects are null-checked with == only", "class A { Component c; void F() { c ??= new GameObject().AddComponent<Camera>(); } }", 1)]
    [InlineData("engine objects are null-checked with == only", "class A { Camera c; bool F() => c is null || c is not null || c is { }; }", 3)]
    [InlineData("engine objects are null-checked with == only", "class A { Camera c; string s; bool F() => c == null || s?.Length > 0 || (s ?? \"\") == \"\" || s is null || c is Camera; }", 0)]
    [InlineData("no System.Reflection in the game layer", "using System.Reflection; class A { }", 1)]
    [InlineData("no System.Reflection in the game layer", "class A { object F(object o) => o.GetType().GetMethod(\"X\"); }", 1)]
    [InlineData("no System.Reflection in the game layer", "class A { string F(object o) => o.GetType().Name; }", 0)]
    [InlineData("stored keys live in PrefInfo", "class A { int F(int n) => Prefs.GetInt(\"Hint\" + n, 0) + Prefs.GetInt($\"K{n}\", 1); }", 2)]
    [InlineData("stored keys live in PrefInfo", "class A { const string K = \"x\"; int F() => Prefs.GetInt(K, 0); string G() => Prefs.GetString(K, \"en\"); }", 0)]
    [InlineData("event names live in the catalogue", "class A { void F(int l) { AnalyticsManager.LogEvent(\"LEVEL_\" + l); AnalyticsManager.LogEvent(E); } const string E = \"x\"; }", 1)]
    public void Each_check_catches_its_fault(string rule, string code, int expected)
    {
        // The added brace closes the namespace the prelude opened. A snippet may start with a
        // using directive, as it then stands first inside that namespace.
        var src = GameSource.FromText(Prelude + code + "\n}");
        Assert.Empty(src.Errors);
        // Counts places, not snippets: "Hint" + n and $"K{n}" give 2, while a constant passed by
        // name gives 0, and so does the literal "en", since only the first argument is looked at.
        Assert.Equal(expected, HouseRules.All[rule](src).Count);
    }

    [Fact]
    public void Every_panel_of_the_game_is_built_into_the_main_ui_once_and_the_hud_draws_under_them()
    {
        using var g = new GameFixture();
        var panels = PanelManager.Instance.Transform;
        // Follows child order and drops children without a Panel, so built[0] is the first panel
        // among the siblings.
        var built = Enumerable.Range(0, panels.ChildCount).Select(i => panels.GetChild(i).GameObject.GetComponent<Panel>()).Where(p => p != null).Select(p => p.GetType()).ToList();
        var declared = typeof(Panel).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Panel).IsAssignableFrom(t)).ToList();
        Assert.Empty(declared.Except(built));
        // Except works on sets and would not notice a panel built twice; comparing the count with
        // the distinct count does.
        Assert.Equal(built.Count, built.Distinct().Count());
        Assert.Equal(typeof(GameUI), built[0]);
        var canvas = panels.Parent;
        Assert.Equal("PleaseWait", canvas.GetChild(canvas.ChildCount - 1).Name);
        Assert.Same(Controller.Instance.pleaseWaitPanel, canvas.GetChild(canvas.ChildCount - 1).GameObject);
    }

    [Fact]
    public void A_throwing_subscriber_of_a_game_event_is_logged_and_the_others_still_run()
    {
        using var g = new GameFixture();
        int started = 0, won = 0;
        // Subscribed first on purpose: a plain delegate call would stop at this exception and
        // leave started at 0.
        GameEvents.LevelStarted += (_, _) => throw new InvalidOperationException("broken subscriber");
        GameEvents.LevelStarted += (level, mode) => started = level;
        GameEvents.LevelWon += (level, mode, coins) => won = coins;
        g.Play(3);
        Assert.Equal(3, started);
        Assert.Contains(g.Exceptions.Unexpected, e => e.Contains("broken subscriber"));
        g.Exceptions.Expect("broken subscriber");
        g.Map.Finish();
        Assert.Equal(15, won);
    }
}
