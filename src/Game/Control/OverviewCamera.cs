using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Control;

/// <summary>A level's overview camera: it shows the level only while there is no local character (before the
/// spawn, on a dedicated host); from then on the player's own camera and the spectator camera take over.</summary>
public sealed class OverviewCamera : Behaviour
{
    private Camera? view;
    private AudioListener? ears;

    /// <inheritdoc />
    protected override void Awake()
    {
        view = GetComponent<Camera>();
        ears = GetComponent<AudioListener>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        bool on = Vantor.playerManager?.PlayingCharacter is not { } c || !c.Exists();
        if (view.Exists()) view.Enabled = on;
        if (ears.Exists()) ears.Enabled = on;
    }
}
