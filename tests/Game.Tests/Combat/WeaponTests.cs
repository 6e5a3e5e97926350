/*
 * Plays the host player's rifle through the fire button, direct reload calls and its inventory
 * slot, then reads the results back. Each test builds its own Armed, which brings up a session
 * with the rifle in hand, applies the test's settings to the weapon and attaches a probe that
 * records the shots asked for. Tests then run frames so the weapon can act, and compare its ammo,
 * HUD text and slot with the rounds held and the shots recorded. Weapon state is read and written
 * through the session's In, so tests go through Armed's helpers.
 */
using Content.Items;
using Game.Core;
using Game.Items;
using Game.Tests.Characters;
using Game.Tests.Control;
using Xunit;

namespace Game.Tests.Combat;

/// <summary>The weapon in the host player's hands: fire modes and rate, the magazine and its reloads, the loaded
/// rounds carried by the slot, the HUD text, and what each shot asks of the server.</summary>
public sealed class WeaponTests
{
    private sealed class Armed : IDisposable
    {
        public readonly PlayerSession P = new();
        public readonly FPSWeaponEquipment Weapon;
        public readonly ActionsRayProbe Probe;

        /// <summary>
        /// The order matters: the catalogue must exist before the rifle can be equipped, and frames
        /// must pass before the inventory has a weapon object to hand out. The test's settings go
        /// in before the last ten frames, so those frames already run with them.
        /// </summary>
        public Armed(Action<FPSWeaponEquipment>? set = null)
        {
            CombatSessions.WithCatalogue(P.Session);
            CombatSessions.Equip(P.Host, CombatSessions.Rifle);
            P.Run(2);
            Weapon = P.In(() => (FPSWeaponEquipment)P.Me.inventory!.FPSEquipment!);
            Probe = P.In(() => P.Me.GameObject.AddComponent<ActionsRayProbe>());
            P.In(() => set?.Invoke(Weapon));
            P.Run(10);   // past the fire interval that starts when the weapon comes to hand
        }

        public ItemData Rounds => P.In(() => Vantor.itemManager!.GetItemDataByName("Rifle Rounds")!);

        public void Give(int rounds) => P.In(() => P.Me.inventory!.AddItemByItemDataNoLimit(Rounds, rounds, -1, -1));

        public int Held => P.In(() => P.Me.inventory!.GetItemNum(Rounds));

        public T Read<T>(Func<FPSWeaponEquipment, T> read) => P.In(() => read(Weapon));

        // Holds the fire button for a number of frames and counts the shots that left.
        public int Hold(int frames)
        {
            // The result is a difference, so a test may call Hold several times on the same probe
            // and get the shots of that call alone.
            int before = Probe.Shots.Count;
            P.Input.PressButton("Fire1");
            P.Run(frames);
            P.Input.ReleaseButton("Fire1");
            // Frames after the release let the weapon see the button up, so that the next Hold
            // starts as a new press. A shot leaving in these frames still counts.
            P.Run(3);
            return Probe.Shots.Count - before;
        }

        public void RunUntilLoaded() => P.Session.RunUntil(() => !Read(w => w.reloading), "the reload over", 600);

        public void Dispose() => P.Dispose();
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_once_per_press_however_long_it_is_held()
    {
        using var a = new Armed(w => w.HoldFire = false);
        Assert.Equal(1, a.Hold(60));
        Assert.Equal(1, a.Hold(60));
        // The magazine starts at 30 and two presses cost one round each, which leaves 28.
        Assert.Equal(28, a.Read(w => w.Ammo));
    }

    [Fact]
    public void Automatic_fire_is_never_faster_than_the_fire_rate()
    {
        using var a = new Armed(w => { w.FireRate = 0.25f; w.InfinityAmmo = true; });
        float seconds = a.P.In(() => Engine.Core.Time.Now);
        int shots = a.Hold(120);
        seconds = a.P.In(() => Engine.Core.Time.Now) - seconds;
        // The first shot needs no wait, hence the extra one: if 2.05 seconds pass, 8 whole
        // intervals of 0.25 fit and at most 9 shots may leave. The lower bound of 2 proves that
        // the weapon does repeat.
        Assert.InRange(shots, 2, (int)(seconds / 0.25f) + 1);
    }

    [Fact]
    public void Infinite_ammunition_never_empties_the_magazine_and_reads_Infinity()
    {
        using var a = new Armed(w => { w.InfinityAmmo = true; w.FireRate = 0.01f; });
        Assert.True(a.Hold(40) > 5);
        a.P.Run(1);
        Assert.Equal((30, "Infinity"), a.Read(w => (w.Ammo, w.Info)));
    }

    /// <summary>
    /// Rounds move only as far as both sides allow. With 5 of 30 loaded, 25 are missing: 90 held
    /// leaves 65, while 12 held all go in and give 17. In the last row 2 of 6 are loaded, so 4
    /// single rounds leave 6 of 10.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 5, 12, 17, 0)]    // one clip step takes all twelve
    [InlineData(30, 30, 5, 90, 30, 65)]
    [InlineData(6, 1, 2, 10, 6, 6)]       // round by round: four steps
    public void A_reload_fills_the_magazine_from_the_inventory(int max, int clip, int ammo, int held, int ammoAfter, int heldAfter)
    {
        using var a = new Armed(w => { w.AmmoMax = max; w.ClipSize = clip; w.Ammo = ammo; w.ReloadTime = 0.05f; });
        a.Give(held);
        a.P.In(a.Weapon.Reload);
        a.RunUntilLoaded();
        Assert.Equal((ammoAfter, heldAfter), (a.Read(w => w.Ammo), a.Held));
        // Info is read only after a further frame, so the text is compared once the weapon has run
        // with the final counts.
        a.P.Run(1);
        Assert.Equal($"{ammoAfter}/{heldAfter}", a.Read(w => w.Info));
    }

    [Fact]
    public void A_reload_that_runs_out_of_rounds_leaves_the_weapon_ready_to_reload_again()
    {
        using var a = new Armed(w => { w.AmmoMax = 6; w.ClipSize = 1; w.Ammo = 0; w.ReloadTime = 0.05f; w.FireRate = 0.01f; });
        a.Give(1);
        // Nothing calls Reload here: an empty magazine with a round in the inventory must start it
        // unaided.
        a.P.Session.RunUntil(() => a.Read(w => w.Ammo) == 1, "the empty magazine reloading by itself");
        a.RunUntilLoaded();
        // Five places are still free but no rounds are left, so the reload has to end with its
        // flag cleared; a flag left set would block the second reload below.
        Assert.Equal((1, false), a.Read(w => (w.Ammo, w.reloading)));
        Assert.Equal(1, a.Hold(3));
        a.Give(2);
        // With a clip size of 1, reaching 2 takes two steps, so this also shows that the new
        // reload carries on past its first round.
        a.P.Session.RunUntil(() => a.Read(w => w.Ammo) == 2, "the empty magazine reloading by itself again");
    }

    [Theory]
    [InlineData(17, 17)]
    [InlineData(-1, 30)]   // no loaded count: the weapon keeps its own
    public void A_weapon_takes_the_rounds_its_slot_carries(int numTag, int ammo)
    {
        using var a = new Armed();
        a.P.In(() => a.Weapon.SetCollectorSlot(new ItemCollector { NumTag = numTag }));
        Assert.Equal(ammo, a.Read(w => w.Ammo));
    }

    [Fact]
    public void A_weapon_writes_its_loaded_rounds_into_its_slot()
    {
        using var a = new Armed(w => w.FireRate = 0.01f);
        a.Hold(4);
        var slot = a.P.In(() => a.Weapon.CollectorSlot!);
        Assert.Equal(a.Read(w => w.Ammo), slot.NumTag);
        // The number of shots in four frames is not fixed, so the slot is compared with the
        // weapon's own count. This check rules out a pass in which nothing was fired.
        Assert.True(slot.NumTag < 30);
    }

    [Theory]
    [InlineData(0, 1)]     // no pellet count means one
    [InlineData(8, 8)]
    public void A_shot_asks_the_server_once_with_the_weapon_s_own_pellets(byte pellets, byte expected)
    {
        using var a = new Armed(w => w.BulletNum = pellets);
        // The catalogue's view is the one every peer looks the figures up in.
        a.P.In(() => ((FPSWeaponEquipment)Vantor.itemManager!.GetFPSitem(a.Weapon.ItemIndex)!).BulletNum = pellets);
        Assert.Equal(1, a.Hold(1));
        // Single fails on a second request too, so eight pellets must travel as one shot with a
        // count of 8, not as eight shots.
        Assert.Equal(expected, a.Probe.Shots.Single().Num);
        Assert.Equal(12, a.Probe.Shots.Single().Damage);
        Assert.Equal(WeaponKinds.AssaultRifleName, a.P.In(() => Vantor.itemManager!.GetItem(a.Weapon.ItemIndex)!.ItemName));
    }
}
