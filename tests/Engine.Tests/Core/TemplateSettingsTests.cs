using System.Numerics;
using System.Reflection;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// Every engine component's settings survive a template copy. The sweep sets each public read-write property of
/// a plain value type to something other than its default on a template, copies the template, and reads the
/// property back from the copy: a setting kept in a private field that the copier does not carry shows up here
/// as soon as the property is written. References, assets and behaviour after the copy are checked case by case
/// in <see cref="TemplateCopyBehaviourTests"/>.
/// </summary>
public class TemplateSettingsTests
{
    // Public setters that reach run-time state, not settings: a copy starts them fresh by design, and on a
    // template (which never enters a physics world or a navigation mesh) writing them changes nothing.
    private static readonly HashSet<string> runTimeState =
    [
        "Rigidbody.Velocity", "Rigidbody.AngularVelocity", "NavMeshAgent.Destination",
        "InputField.CaretPosition", "ScrollRect.VerticalNormalizedPosition", "ScrollRect.HorizontalNormalizedPosition",
    ];

    /// <summary>Every concrete engine component a template can hold.</summary>
    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(Component).Assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t != typeof(Transform)
                && t.GetConstructor(Type.EmptyTypes) is not null)
                data.Add(t.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_copy_keeps_every_setting_the_template_was_given(string typeName)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var type = typeof(Component).Assembly.GetType(typeName)!;
            var defaults = GameObject.CreateTemplate("defaults").AddComponent(type);
            var template = GameObject.CreateTemplate("template");
            var original = template.AddComponent(type);

            var changed = new List<PropertyInfo>();
            var unchangeable = new List<string>();
            foreach (var p in SettableProperties(type))
            {
                if (runTimeState.Contains($"{type.Name}.{p.Name}")) continue;
                if (!Candidates(p.GetValue(original), p.PropertyType, out var candidates)) continue;
                // A shorthand over another setting (a body's frozen rotation) may have changed with it already.
                bool taken = !Equals(p.GetValue(original), p.GetValue(defaults));
                foreach (var v in taken ? [] : candidates)
                {
                    p.SetValue(original, v);
                    if (Equals(p.GetValue(original), p.GetValue(defaults))) continue;
                    taken = true;
                    break;
                }
                if (taken) changed.Add(p);
                else unchangeable.Add(p.Name);
            }

            var copy = EngineObject.Instantiate(template).GetComponent(type)!;
            var lost = new List<string>();
            foreach (var p in changed)
                if (!Equals(p.GetValue(copy), p.GetValue(original)))
                    lost.Add($"{p.Name}: template {p.GetValue(original)}, copy {p.GetValue(copy)}");

            Assert.True(lost.Count == 0, $"{type.Name} lost settings in the copy: {string.Join("; ", lost)}");
            Assert.True(unchangeable.Count == 0,
                $"{type.Name}: no test value took for {string.Join(", ", unchangeable)} (list run-time state above)");
        });
    }

    private static IEnumerable<PropertyInfo> SettableProperties(Type type)
    {
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    yield return p;
    }

    /// <summary>Values to try, in order, until one reads back as something other than the default (setters
    /// clamp, so one value is not always enough).</summary>
    private static bool Candidates(object? current, Type type, out object[] values)
    {
        values = current switch
        {
            float f => [f + 1f, f + 0.375f, f - 0.375f, f * 0.5f, 0.25f],
            int i => [i + 1, i - 1],
            bool b => [!b],
            char _ => ['#'],
            string _ => ["copied"],
            Vector2 v => [v + new Vector2(0.25f, 0.5f), v - new Vector2(0.25f, 0.5f)],
            Vector3 v => [v + new Vector3(0.25f, 0.5f, 0.75f), v - new Vector3(0.25f, 0.5f, 0.75f)],
            _ => [],
        };
        if (type.IsEnum && Enum.GetValues(type).Length > 1)
        {
            var all = Enum.GetValues(type);
            values = new object[all.Length];
            for (int i = 0; i < all.Length; i++) values[i] = all.GetValue(all.Length - 1 - i)!;
        }
        else if (values.Length == 0 && type.IsValueType && FloatConstructor(type) is { } ctor)
        {
            // Settings records of floats (limits, springs, friction curves, rectangles): distinct values.
            var args = new object[ctor.GetParameters().Length];
            for (int i = 0; i < args.Length; i++) args[i] = 0.125f * (i + 2);
            values = [ctor.Invoke(args)];
        }
        return values.Length > 0;
    }

    private static ConstructorInfo? FloatConstructor(Type type)
    {
        foreach (var c in type.GetConstructors())
        {
            var ps = c.GetParameters();
            if (ps.Length > 0 && Array.TrueForAll(ps, p => p.ParameterType == typeof(float))) return c;
        }
        return null;
    }
}
