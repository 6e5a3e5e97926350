/*
 * Exercises how EngineObject.Instantiate turns a template tree into live objects. Tests build a
 * template, fill the fields of Linked and copy it inside World.Run, then compare the copy with the
 * template. Linked supplies one field per copying case: plain values, references inside and
 * outside the tree, records, arrays, and state that must start fresh. The remaining tests use
 * Recorder to check when callbacks reach a copy, and that a template gets none itself.
 */
using System.Numerics;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>A plain data record copied by value into each copy of a template.</summary>
[Serializable]
public sealed class Preset
{
    /// <summary>
    /// The tests write 3 and 4 here, so a copy holding a freshly built Preset would show 1 and
    /// fail.
    /// </summary>
    public float Speed = 1f;
}

/// <summary>
/// Defaults here differ from the values the tests write, so a field the copier skips is told apart
/// from one it carries.
/// </summary>
public sealed class Linked : Behaviour
{
    public int Number;
    public string Text = "";
    public GameObject? Target;
    public Linked? Peer;
    public Transform? Bone;
    public GameObject? Outside;
    public GameObject? TemplateRef;
    public Preset Preset = new();
    public Preset[] Presets = [new()];
    public List<Transform> Bones = new();
    public int[] Numbers = [1, 2];
    /// <summary>
    /// Private, but carried into the copy because of the attribute: 5 set on the template reads
    /// back as 5, not the initial 2.
    /// </summary>
    [Setting] private float hidden = 2f;
    public int CopiedHidden => (int)hidden;
    public void SetHidden(float v) => hidden = v;
    /// <summary>
    /// Public, yet the attribute keeps it out of the copy: 9 on the template becomes 0.
    /// </summary>
    [RuntimeState] public int Runtime;
    public int Counter;          // public: copied
    private int privateState;    // neither public nor a setting: starts fresh
    public int PrivateState { get => privateState; set => privateState = value; }
    /// <summary>
    /// Its backing field is private and unmarked, yet the value is carried over, unlike
    /// privateState behind a hand-written property.
    /// </summary>
    public float AutoSetting { get; set; } = 1f;
}

public class TemplateTests
{
    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_shares_those_outside()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var outside = new GameObject("outside");
            var other = GameObject.CreateTemplate("other");
            var t = GameObject.CreateTemplate("body");
            var arm = new GameObject("arm", t.Transform);
            var hand = new GameObject("hand", arm.Transform);
            var root = t.AddComponent<Linked>();
            var armPart = arm.AddComponent<Linked>();
            // References can only be set once the whole tree and both Linked components exist, so
            // the wiring comes after construction.
            root.Number = 7; root.Text = "seven"; root.Target = arm; root.Peer = armPart; root.Bone = hand.Transform;
            root.Outside = outside; root.TemplateRef = other; root.Bones.Add(hand.Transform);
            root.Preset.Speed = 3f; root.Presets[0].Speed = 4f; root.SetHidden(5f);
            root.Runtime = 9; root.Counter = 11; root.PrivateState = 13; root.AutoSetting = 2.5f;

            var copy = EngineObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
            var c = copy.GetComponent<Linked>()!;
            var copyArm = copy.Transform.Find("arm")!;
            var copyHand = copy.Transform.Find("arm/hand")!;

            Assert.False(copy.IsTemplate);
            Assert.Equal((7, "seven"), (c.Number, c.Text));
            Assert.Same(copyArm.GameObject, c.Target);
            Assert.Same(copyArm.GetComponent<Linked>(), c.Peer);
            Assert.Same(copyHand, c.Bone);
            // Assert.Single also proves that the copied list holds one bone, with no leftover
            // entry for the template's hand.
            Assert.Same(copyHand, Assert.Single(c.Bones));
            Assert.Same(outside, c.Outside);
            Assert.Same(other, c.TemplateRef);
            // Records and arrays must be separate instances with equal contents, or a write
            // through one copy would reach the template and its other copies.
            Assert.NotSame(root.Preset, c.Preset);
            Assert.Equal(3f, c.Preset.Speed);
            Assert.NotSame(root.Presets[0], c.Presets[0]);
            Assert.Equal(4f, c.Presets[0].Speed);
            Assert.NotSame(root.Numbers, c.Numbers);
            Assert.Equal(5, c.CopiedHidden);
            Assert.Equal((0, 11, 0, 2.5f), (c.Runtime, c.Counter, c.PrivateState, c.AutoSetting));
            Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

            // Writes into the template show in later copies; earlier copies keep their own values.
            root.Number = 8;
            var second = EngineObject.Instantiate(t).GetComponent<Linked>()!;
            // The first copy was made while Number was 7, the second after it became 8.
            Assert.Equal((7, 8), (c.Number, second.Number));
        });
    }

    [Fact]
    public void A_copy_wakes_whole_with_its_fields_set_and_children_in_place()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate("t");
            new GameObject("child", t.Transform).AddComponent<Linked>();
            var probe = t.AddComponent<Recorder>();
            // Starting at -1 makes the test fail if the handler never runs.
            int seenNumber = -1, seenChildren = -1;
            // Set on the template's Recorder but run for the copy, so the copy has to carry the
            // delegate along.
            probe.OnAwake = r =>
            {
                seenChildren = r.Transform.ChildCount;
                seenNumber = r.GetComponentInChildren<Linked>()!.Number;
            };
            t.Transform.Find("child")!.GetComponent<Linked>()!.Number = 42;
            EngineObject.Instantiate(t);
            Assert.Equal((1, 42), (seenChildren, seenNumber));
        });
    }

    [Fact]
    public void Templates_get_no_callbacks_and_inactive_templates_copy_inactive()
    {
        using var world = TestWorlds.Create();
        var journal = new Journal();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate("t");
            // The copy's Recorder writes to this same journal, which is how the final assertion
            // can see its callbacks.
            t.AddComponent<Recorder>().Journal = journal;
            Assert.Empty(journal);
            // Templates stay out of searches even when inactive objects are asked for.
            Assert.Null(EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
            t.SetActive(false);
            var copy = EngineObject.Instantiate(t);
            Assert.False(copy.ActiveInHierarchy);
            Assert.Empty(journal);
            copy.SetActive(true);
        });
        // Start and the update callbacks need a frame. At 0.001 s it is shorter than the 0.02 s
        // fixed step.
        world.Step(0.001f);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate"], journal);
    }

    [Fact]
    public void Copying_a_component_returns_the_same_component_of_the_copy()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate("t");
            t.AddComponent<Recorder>();
            var linked = t.AddComponent<Linked>();
            linked.Number = 3;
            // Passing a component copies its whole GameObject and returns the counterpart of that
            // component, not the first one on the object.
            var copied = EngineObject.Instantiate(linked);
            Assert.NotSame(linked, copied);
            Assert.Equal(3, copied.Number);
            Assert.Same(copied, copied.GameObject.GetComponent<Linked>());
        });
    }
}
