using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Control;

namespace Content.Levels;

/// <summary>The cameras a playable level carries besides the players' own: the spectator that follows the local
/// player's dead body.</summary>
public static class LevelViews
{
    /// <summary>The spectator camera, off until the local player dies.</summary>
    public static SpectreCamera Spectator(float far = 450f)
    {
        var go = new GameObject("Spectre Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 4f, -6f);
        var camera = go.AddComponent<Camera>();
        camera.FarClipPlane = far;
        camera.Enabled = false;
        go.AddComponent<AudioListener>().Enabled = false;
        return go.AddComponent<SpectreCamera>();
    }
}
