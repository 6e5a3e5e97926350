using Engine.Core;
using Engine.Rendering;

namespace Desktop;

/// <summary>Hands the player's settings to the World's systems.</summary>
public static class DesktopSetup
{
    public static void Apply(World world, DesktopSettings settings)
    {
        world.Input.Bindings = settings.BuildBindings(world.Log.Warning);
        RenderSettings.Of(world).PlayerFieldOfView = settings.FieldOfView;
        world.Application.VSyncCount = settings.VSync ? 1 : 0;
    }
}
