using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop;

/// <summary>Hands the player's settings to the World's systems.</summary>
public static class DesktopSetup
{
    /// <summary>With <paramref name="withDevices"/> (a windowed start) sound goes to the machine's device.</summary>
    public static void Apply(World world, DesktopSettings settings, bool withDevices)
    {
        world.AddSystem(withDevices ? AudioSystem.WithDevice(world.Log.Warning) : AudioSystem.Silent());
        ApplyLive(world, settings);
        world.Application.VSyncCount = settings.VSync ? 1 : 0;
        // Components draw immediate-mode GUI from their GUI callbacks in every scene, so the UI pass is always on.
        UiSystem.For(world);
    }

    /// <summary>The settings that take effect at once while the game runs: the bindings (with mouse
    /// sensitivity, invert Y and the pad's look speed), the field of view, the volumes and the touch controls.</summary>
    public static void ApplyLive(World world, DesktopSettings settings)
    {
        var audio = AudioSystem.For(world);
        audio.MasterVolume = settings.MasterVolume;
        audio.EffectsVolume = settings.EffectsVolume;
        audio.MusicVolume = settings.MusicVolume;
        world.Input.Bindings = settings.BuildBindings(world.Log.Warning);
        RenderSettings.Of(world).PlayerFieldOfView = settings.FieldOfView;
        world.Run(() => Game.Control.TouchControls.Enabled = settings.TouchControls);
    }
}
