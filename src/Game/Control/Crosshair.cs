using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Immediate;
using Game.Core;

namespace Game.Control;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The crosshair in the middle of the screen: the aiming one while the controller aims, the normal one
/// otherwise, and a hit marker for a moment after the local player's shot or strike landed. Each picture is drawn
/// at its own pixel size.</summary>
public sealed class Crosshair : Behaviour
{
    /// <summary>The controller on the character (found at start).</summary>
    [RuntimeState] public FPSController? fpsController;
    /// <summary>The normal crosshair.</summary>
    public Texture? CrosshairImg;
    /// <summary>The crosshair while aiming.</summary>
    public Texture? CrosshairZoomImg;
    /// <summary>The hit marker.</summary>
    public Texture? CrosshairHit;
    /// <summary>How long the hit marker shows, seconds.</summary>
    public float HitDuration = 0.2f;
    /// <summary>Game time of the last hit (none yet: the marker does not show at the start of a game).</summary>
    [RuntimeState] public float timeTemp = float.NegativeInfinity;

    /// <summary>The immediate-mode GUI runs in the World's user interface, made here if the scene has none.</summary>
    protected override void Awake() => UiSystem.For(World);

    /// <inheritdoc />
    protected override void Start() => fpsController = Transform.Root.GameObject.GetComponent<FPSController>() ?? GetComponentInParent<FPSController>();

    /// <summary>Shows the hit marker (a hit box calls it when the local player's hit lands).</summary>
    public void Hit() => timeTemp = Time.Now;

    /// <summary>Whether the hit marker shows now.</summary>
    public bool ShowsHit => Time.Now < timeTemp + HitDuration;

    /// <summary>Drawn while the pointer looks (locked, or touch controls): a menu that frees the pointer hides it.</summary>
    protected override void OnGUI()
    {
        if (!MouseLock.MouseLocked && !MouseLock.IsMobileControl) return;
        bool aiming = fpsController.Exists() && fpsController.zooming;
        var picture = aiming ? CrosshairZoomImg : CrosshairImg;
        if (picture is not null) Centred(picture);
        if (CrosshairHit is not null && ShowsHit) Centred(CrosshairHit);
    }

    private static void Centred(Texture picture)
        => GUI.DrawTexture(new Rect(Screen.Width / 2 - picture.Width / 2, Screen.Height / 2 - picture.Height / 2, picture.Width, picture.Height), picture);
}
