/*
 * Starts each catalogued scene headless and uses reflection to find public script fields that were
 * left unset. Unwired does the search for one script: it skips optional fields, tests single
 * references for null and looks inside arrays and lists. A second test runs the same search on a
 * fixture with known gaps, so the lint itself is held to account.
 */
using System.Collections;
using System.Reflection;
using Dreadmoor.Game.Scenes;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// Every script of every scene the game registers, active or not, has every wired field set: each public
/// reference to an object, a component, a sound or a material, and each list of them full. A field a scene may
/// leave unset says so in the code with [OptionalField].
/// </summary>
public class SceneLintTests
{
    public static TheoryData<string> Scenes => new(SceneCatalog.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_wired_field_of_every_script_is_set(string scene)
    {
        using var game = HeadlessGame.Start(scene);
        // Objects in the persistent scene live outside the game scene, so both are gathered for
        // their scripts to be checked.
        var scripts = game.Scene.AllObjects().Concat(game.Engine.PersistentScene.AllObjects())
            .SelectMany(o => o.Components).OfType<GameScript>().ToList();
        Assert.NotEmpty(scripts);
        var unwired = scripts.SelectMany(Unwired).Distinct().Order().ToList();
        Assert.True(unwired.Count == 0, $"{unwired.Count} fields not wired in {scene}:\n  " + string.Join("\n  ", unwired));
    }

    [Fact]
    public void The_lint_sees_an_unset_reference_an_empty_list_and_a_hole_in_one_but_not_an_optional_field()
    {
        var engine = TestScene.Run(_ => { });
        // The fixture is never attached to an object, so the search is called with an empty
        // location. The null label and zero count must go unreported, since neither type counts as
        // wired.
        var fixture = new Fixture { set = engine.ActiveScene!.Create("Set"), missing = null, maybe = null, sounds = [null], materials = new(), count = 0, label = null };
        Assert.Equal(["Fixture.materials", "Fixture.missing", "Fixture.sounds[0]"], Unwired(fixture, "").Order());
    }

    sealed class Fixture : GameScript
    {
        public SceneObject? set, missing;
        [OptionalField] public SceneObject? maybe;
        public AudioClip?[] sounds = [];
        public List<Material> materials = new();
        public int count;
        public string? label;
    }

    /// <summary>
    /// Only an attached script has an object whose path can be named.
    /// </summary>
    static IEnumerable<string> Unwired(GameScript script) =>
        Unwired(script, script.IsAttached ? " on '" + PathOf(script.gameObject) + "'" : "");

    static IEnumerable<string> Unwired(GameScript script, string where)
    {
        var type = script.GetType();
        // Inherited public fields are included, but are reported under the script's runtime type.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(OptionalFieldAttribute))) continue;
            var name = $"{type.Name}.{f.Name}";
            var value = f.GetValue(script);
            if (IsWired(f.FieldType))
            {
                if (value == null) yield return name + where;
            }
            else if (ElementOf(f.FieldType) is { } element && IsWired(element))
            {
                var list = (IList?)value;
                // An empty list is reported once by field name; a filled one is reported per hole,
                // as in sounds[0].
                if (list == null || list.Count == 0) { yield return name + where; continue; }
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) yield return $"{name}[{i}]{where}";
            }
        }
    }

    /// <summary>
    /// Subclasses of scene objects and components count as wired, while clips and materials must
    /// match the field's type exactly.
    /// </summary>
    static bool IsWired(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(AudioClip) || t == typeof(Material);

    /// <summary>
    /// Gives null for anything but an array or a List, which leaves such a field unchecked unless
    /// it is itself a wired type.
    /// </summary>
    static Type? ElementOf(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    static string PathOf(SceneObject o) => o.Parent == null ? o.name : PathOf(o.Parent) + "/" + o.name;
}
