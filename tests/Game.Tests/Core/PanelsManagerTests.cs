/*
 * Checks the panel manager on a small hand-built set of three pages, without a full scene. Each
 * test gets a fresh manager, which opens A as it wakes, performs a few calls and compares the
 * result with the string from Open. The cases turn on two pieces of state: the manager's current
 * panel, and the previous panel that each page remembers for going back.
 */
using Engine.Core;
using Game.Core;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Named panels, one open at a time.</summary>
public sealed class PanelsManagerTests
{
    // A manager with panels A, B and C, made the way a scene makes it (the pages set before it wakes).
    private static PanelsManager Manager(World world) => world.Run(() =>
    {
        var root = new GameObject("Panels");
        // Inactive while it is built, so the manager wakes only at SetActive(true) below, with its
        // pages already assigned; waking earlier it would find none to open.
        root.SetActive(false);
        var manager = root.AddComponent<PanelsManager>();
        manager.Pages = new[] { "A", "B", "C" }.Select(name =>
        {
            var page = new GameObject(name, root.Transform);
            // Pages start closed, so any page found open was opened by the manager.
            page.SetActive(false);
            return (PanelInstance?)page.AddComponent<PanelInstance>();
        }).ToArray();
        root.SetActive(true);
        return manager;
    });

    /// <summary>
    /// Joins the names of all open panels in the order A, B, C. "B" means B alone is open, "AC"
    /// would reveal two at once, and an empty string means none.
    /// </summary>
    private static string Open(World world, PanelsManager m)
        => world.Run(() => string.Concat(new[] { "A", "B", "C" }.Where(m.IsPanelOpened)));

    [Fact]
    public void A_new_manager_opens_its_first_panel_and_opening_another_closes_it()
    {
        using var world = TestWorlds.Create();
        var m = Manager(world);
        Assert.Equal("A", Open(world, m));
        world.Run(() => m.OpenPanelByName("B"));
        Assert.Equal("B", Open(world, m));
        // Opening B recorded A as the panel before it, and this is what OpenPreviousPanel follows
        // next.
        Assert.Equal("A", world.Run(() => m.currentPanel!.PanelBefore!.Name));
        world.Run(m.OpenPreviousPanel);
        Assert.Equal("A", Open(world, m));
    }

    [Fact]
    public void Toggling_decides_by_the_current_panel_even_when_another_was_closed_by_name()
    {
        using var world = TestWorlds.Create();
        var m = Manager(world);
        // The result tells whether the panel is open afterwards: true for the opening call, false
        // for the closing one.
        Assert.True(world.Run(() => m.TogglePanelByName("B")));
        Assert.False(world.Run(() => m.TogglePanelByName("B")));
        // Closing by toggle does not bring the previous panel back, so A stays closed as well.
        Assert.Equal("", Open(world, m));

        world.Run(() => m.OpenPanelByName("C"));
        world.Run(() => m.ClosePanelByName("A"));           // clears the current panel; C stays open
        Assert.Equal("C", Open(world, m));
        // Toggling looks at the current panel, not at whether C is visible. That panel was just
        // cleared, so the call opens C and returns true.
        Assert.True(world.Run(() => m.TogglePanelByName("C")), "C is opened again rather than closed");
        Assert.Equal("C", Open(world, m));
    }

    [Fact]
    public void Going_back_after_an_unremembered_open_returns_to_the_current_panel_s_own_previous()
    {
        using var world = TestWorlds.Create();
        var m = Manager(world);
        world.Run(() => m.OpenPanelByName("B"));              // B remembers A
        // B is opened while already current. Had this call remembered the panel before it, B would
        // point to itself and going back would not leave it.
        world.Run(() => m.OpenPanelByNameNoPreviousSave("B"));
        world.Run(m.OpenPreviousPanel);
        Assert.Equal("A", Open(world, m));
    }

    [Fact]
    public void Unknown_names_do_nothing()
    {
        using var world = TestWorlds.Create();
        var m = Manager(world);
        world.Run(() =>
        {
            m.OpenPanelByName("Z");
            m.ClosePanelByName("Z");
            m.OpenPanelByNameNoPreviousSave("Z");
            // False here means the name was not found; the closing half of a toggle returns the
            // same value.
            Assert.False(m.TogglePanelByName("Z"));
            Assert.False(m.IsPanelOpened("Z"));
        });
        // A is still open, so an unknown name must not close the current panel on the way to
        // finding nothing.
        Assert.Equal("A", Open(world, m));
    }

    [Fact]
    public void A_panel_with_an_animator_is_told_it_opened()
    {
        using var world = TestWorlds.Create();
        var m = Manager(world);
        var animator = world.Run(() =>
        {
            var a = m.Find("B")!.GameObject.AddComponent<Engine.Animation.Animator>();
            // The controller declares the "Open" flag, which starts out false, before the panel is
            // opened, so a true value afterwards can only come from the manager.
            a.Controller = new Engine.Animation.AnimatorController("panel").AddParameter("Open", Engine.Animation.AnimatorParameterType.Bool);
            return a;
        });
        world.Run(() => m.OpenPanelByName("B"));
        Assert.True(world.Run(() => animator.GetBool("Open")));
    }
}
