using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI.Typesetting;
using Engine.Rendering;
using Engine.UI.Immediate;
using Game.Characters;

namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (characterTemp) are kept

/// <summary>
/// A usable object of the level: it shows a floating prompt while the player looks at it (the look-at ray asks
/// for it with "GetInfo" every frame) and remembers the character that used it last while that one stays near.
/// </summary>
public class ObjectTrigger : Behaviour
{
    /// <summary>The prompt.</summary>
    public string ActiveText = "Interactive";
    /// <summary>Draw the prompt this frame.</summary>
    [RuntimeState] public bool ShowInfo;
    /// <summary>Range within which the user counts as staying, metres.</summary>
    public float DistanceLimit = 2f;
    /// <summary>Offset of the prompt and of the user's reference point.</summary>
    public Vector3 Offset;
    /// <summary>The character that used this object last.</summary>
    [RuntimeState] public CharacterSystem? characterTemp;

    private GUIStyle? promptStyle;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!characterTemp.Exists()) return;
        float d = Vector3.Distance(Transform.Position, characterTemp.Transform.Position + Offset);
        if (d <= DistanceLimit) OnStay();
        else OnExit();
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => ShowInfo = false;

    /// <summary>The user is still near (nothing here).</summary>
    public virtual void OnStay() { }

    /// <summary>The user went away.</summary>
    public virtual void OnExit()
    {
        characterTemp = null;
        ShowInfo = false;
    }

    /// <summary>The player looks at the object: show the prompt.</summary>
    public virtual void GetInfo() => ShowInfo = true;

    /// <summary>A character uses the object (on the server).</summary>
    public virtual void Pickup(CharacterSystem character) => characterTemp = character;

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!ShowInfo || Camera.Main is not { } camera) return;
        var p = camera.WorldToScreenPoint(Transform.Position + Offset);
        if (p.Z <= 0f) return;   // behind the eye
        promptStyle ??= new GUIStyle(GUI.Skin.Label) { Alignment = TextAnchor.MiddleCenter };
        // Centred on the object's point, as the eye expects of a label floating over a thing.
        GUI.Label(new Rect(p.X - 100f, camera.PixelHeight - p.Y - 30f, 200f, 60f), ActiveText, promptStyle);
    }
}
