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
        var audio = world.AddSystem(withDevices ? AudioSystem.WithDevice(world.Log.Warning) : AudioSystem.Silent());
        audio.MasterVolume = settings.MasterVolume;
        audio.EffectsVolume = settings.EffectsVolume;
        audio.MusicVolume = settings.MusicVolume;
        world.Input.Bindings = settings.BuildBindings(world.Log.Warning);
        RenderSettings.Of(world).PlayerFieldOfView = settings.FieldOfView;
        world.Application.VSyncCount = settings.VSync ? 1 : 0;
        // Components draw immediate-mode GUI from their GUI callbacks in every scene, so the UI pass is always on.
        UiSystem.For(world);
    }
}
