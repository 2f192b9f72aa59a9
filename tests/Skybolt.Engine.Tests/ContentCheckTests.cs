/*
 * Builds small scenes and object templates in memory, runs ContentCheck over them and compares the
 * issues it returns, as text, with an exact list. The private Behaviour classes supply the fields
 * and rules to be judged, and Templates links two of them so that a fault can sit several
 * references away from the scene. Since whole lists are compared, the order of issues and the
 * absence of extra ones are tested along with the wording. The last theory skips scenes and hands
 * single values straight to the rule attributes.
 */
namespace Skybolt.Engine.Tests;

public class ContentCheckTests
{
    /// <summary>
    /// A Spawner left untouched breaks two rules, because enemy is null and obstacles is empty,
    /// while rate, delay and chance start at values that pass. Tests rely on this: setting just
    /// some fields leaves known faults behind.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        [Required] public GameObject? enemy;
        [NotEmpty] public List<GameObject> obstacles = new();
        [Positive] public float rate = 1f;
        [NonNegative] public float delay;
        [Range(0, 1)] public float chance = 0.5f;
    }

    private sealed class Gun : Behaviour
    {
        [Required] public GameObject? shot;
        [Positive] public float fireRate = 4f;
    }

    private sealed class Shot : Behaviour
    {
        [Required] public GameObject? hitEffect;
    }

    /// <summary>
    /// Both fields start at 0 and the test is strictly greater, so an untouched Bounds passes. This
    /// is the path for rules that span two fields, which an attribute on a single field cannot
    /// express.
    /// </summary>
    private sealed class Bounds : Behaviour, IContentChecked
    {
        public float min, max;
        public void CheckContent(ContentReport report)
        {
            if (min > max) report.Add("min", $"is above max ({min} > {max})");
        }
    }

    /// <summary>
    /// Throws while the scene is being built, so the checker meets a failure before it can look at
    /// any field.
    /// </summary>
    private sealed class Broken : Behaviour
    {
        protected internal override void OnCreate() => throw new InvalidOperationException("no terrain data");
    }

    // Spawner -> gunship template -> its gun point -> shot template.
    private static (GameObject Gunship, GameObject Shot) Templates(bool shotComplete)
    {
        // With shotComplete false, effect is made but not assigned, which leaves hitEffect as the
        // single fault in the whole template chain.
        var effect = new GameObject("Spark");
        var shot = new GameObject("Shot");
        shot.AddComponent<Shot>(s => s.hitEffect = shotComplete ? effect : null);
        var gunship = new GameObject("Gunship");
        // The Gun sits on a child, so reaching the shot template takes a walk through the
        // gunship's children as well as its references.
        gunship.AddChild("GunPoint").AddComponent<Gun>(g => g.shot = shot);
        return (gunship, shot);
    }

    [Fact]
    public void Each_broken_value_is_named_once_with_its_scene_path_component_and_field()
    {
        var (gunship, _) = Templates(shotComplete: false);
        var list = new SceneList().Add("L1", b =>
        {
            var level = b.Add("Level");
            // obstacles stays empty and rate becomes 0, so this object gives two issues. The enemy
            // reference is set and leads on to the faulty shot.
            level.AddChild("Spawner").AddComponent<Spawner>(s => { s.enemy = gunship; s.rate = 0; });
            // Inactive objects are content too; the gunship is reached a second time through this list.
            level.AddChild("Extra").Inactive().AddComponent<Spawner>(s => { s.obstacles.Add(gunship); s.chance = 2; });
        });

        var report = ContentCheck.Scene(list, "L1");

        // Scene objects come first, in the order they were added, and each component's issues
        // follow field declaration order: obstacles before rate, enemy before chance. The template
        // issue comes last and appears once, although two spawners lead to it.
        Assert.Equal(new[]
        {
            "L1 Level/Spawner Spawner.obstacles: is empty",
            "L1 Level/Spawner Spawner.rate: is 0, must be above 0",
            "L1 Level/Extra Spawner.enemy: is not set",
            "L1 Level/Extra Spawner.chance: is 2, must be between 0 and 1",
            "L1 template Shot Shot.hitEffect: is not set",
        }, report.Issues.Select(i => i.ToString()));
        // A fault in a template is located by the template's own name, not by the scene object
        // that refers to it, and InTemplate tells the two kinds apart.
        var deep = report.Issues[^1];
        Assert.True(deep.InTemplate);
        Assert.Equal(("Shot", "Shot", "hitEffect"), (deep.Path, deep.Component, deep.Field));
    }

    [Fact]
    public void A_clean_scene_with_clean_templates_reports_nothing()
    {
        var (gunship, _) = Templates(shotComplete: true);
        var list = new SceneList().Add("L1", b =>
        {
            b.Add("Spawner").AddComponent<Spawner>(s => { s.enemy = gunship; s.obstacles.Add(gunship); });
            var menu = b.Add("Menu").AddComponent<Bounds>(x => x.max = 1);
            // This wiring passes because OnStart can be called without an argument. The next test
            // names the same method with an int and expects a fault.
            b.Add("Play").AddComponent<Button>(x => x.Calls(menu, "OnStart"));
            b.Add("Volume").AddComponent<Slider>();
        });

        var report = ContentCheck.Scene(list, "L1");

        Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void Component_rules_wiring_faults_and_build_errors_are_reported()
    {
        var list = new SceneList().Add("Menu", b =>
        {
            var target = b.Add("Options").AddComponent<Bounds>(x => { x.min = 3; x.max = 1; });
            // Both calls go on one button, so they are told apart by index. Leave does not exist
            // on Bounds, and OnStart exists but takes no int, yet both are reported as a missing
            // overload for the given argument.
            b.Add("Quit").AddComponent<Button>(x => x.Calls(target, "Leave").Calls(target, "OnStart", 5));
            b.Add("Empty").AddComponent<Button>(x => x.OnClick.Add(new UiCall()));
            b.Add("Terrain").AddComponent<Broken>();
        });

        var report = ContentCheck.Scene(list, "Menu");

        // Terrain is added last but its build error is listed first, and the other objects are
        // still checked. One object that throws therefore must not hide the faults of the rest.
        Assert.Equal(new[]
        {
            "Menu: error while building: Exception in Broken.OnCreate on 'Terrain': InvalidOperationException: no terrain data",
            "Menu Options Bounds.min: is above max (3 > 1)",
            "Menu Quit Button.OnClick[0]: names Bounds.Leave, which has no overload taking no argument",
            "Menu Quit Button.OnClick[1]: names Bounds.OnStart, which has no overload taking one int",
            "Menu Empty Button.OnClick[0]: has no target",
        }, report.Issues.Select(i => i.ToString()));
    }

    [Fact]
    public void All_scenes_are_checked_and_a_shared_template_is_reported_once()
    {
        var (gunship, _) = Templates(shotComplete: false);
        // The gunship is reached four times, twice in each scene. The faulty shot behind it is
        // reported under L1, the first scene to reach it, and L2 adds just its own negative delay.
        var list = new SceneList()
            .Add("L1", b => b.Add("Spawner").AddComponent<Spawner>(s => { s.enemy = gunship; s.obstacles.Add(gunship); }))
            .Add("L2", b => b.Add("Spawner").AddComponent<Spawner>(s => { s.enemy = gunship; s.obstacles.Add(gunship); s.delay = -1; }));

        Assert.Equal(new[]
        {
            "L1 template Shot Shot.hitEffect: is not set",
            "L2 Spawner Spawner.delay: is -1, must be 0 or more",
        }, ContentCheck.AllScenes(list).Issues.Select(i => i.ToString()));
        // An unknown scene name comes back as an issue in the report, not as an exception.
        Assert.Equal("Nowhere: is not in the scene list", Assert.Single(ContentCheck.Scene(list, "Nowhere").Issues).ToString());
    }

    /// <summary>
    /// Each row holds a rule, a value, the declared field type and the expected problem text, where
    /// null means the value passes. The rows pin the edges: 10 is inside Range(0, 10), 0 satisfies
    /// NonNegative but not Positive, and NaN must fail even though a plain "below 0" comparison
    /// with NaN is false. List elements are numbered from 0, so nulls in the second and fourth
    /// places read "elements 1, 3".
    /// </summary>
    public static TheoryData<ContentRuleAttribute, object?, Type, string?> Rules => new()
    {
        { new RequiredAttribute(), null, typeof(GameObject), "is not set" },
        { new RequiredAttribute(), new GameObject[0], typeof(GameObject[]), "is empty" },
        { new RequiredAttribute(), new List<GameObject?> { new("A"), null, new("C"), null }, typeof(List<GameObject>), "elements 1, 3 are not set" },
        { new RequiredAttribute(), "", typeof(string), "is empty" },
        { new RequiredAttribute(), 3f, typeof(float), "[Required] does not apply to a field of type Single" },
        { new NotEmptyAttribute(), new int[0], typeof(int[]), "is empty" },
        { new NotEmptyAttribute(), "x", typeof(string), null },
        { new PositiveAttribute(), -2, typeof(int), "is -2, must be above 0" },
        { new PositiveAttribute(), 0.001f, typeof(float), null },
        { new PositiveAttribute(), new[] { 1f, 0f }, typeof(float[]), "element 1 is 0, must be above 0" },
        { new PositiveAttribute(), new GameObject("A"), typeof(GameObject), "[Positive] does not apply to a field of type GameObject" },
        { new NonNegativeAttribute(), 0.0, typeof(double), null },
        { new NonNegativeAttribute(), float.NaN, typeof(float), "is NaN, must be 0 or more" },
        { new RangeAttribute(0, 10), 10, typeof(int), null },
        { new RangeAttribute(0, 10), 10.5f, typeof(float), "is 10.5, must be between 0 and 10" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Field_rules_judge_values(ContentRuleAttribute rule, object? value, Type fieldType, string? problem)
    {
        Assert.Equal(problem, rule.Problem(value, fieldType));
    }
}
