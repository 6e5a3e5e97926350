using System.Numerics;
using Content.UI;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Control;
using Game.Items;
using Game.UI;

namespace Content.Characters;

/// <summary>
/// The player character's first-person parts: the camera rig at the eye (the pivot the pitch tilts, the player's
/// camera with the ears, a second camera that draws the item in hand over the world, the item holder and the ray
/// pointer, the crosshair), the view that hides the body from its owner, the upper-body twist, footsteps and the
/// name tag others see.
/// </summary>
public static class PlayerRig
{
    /// <summary>The layer of first-person item models: only the item camera draws it, over everything else.</summary>
    public const int FirstPersonLayer = 10;

    /// <summary>The pivot's name; the eye height of the body state moves it.</summary>
    public const string Pivot = "FPSCamera";

    /// <summary>The turn from the upper-body twist's axes to the low-poly bones': they pitch about their left axis,
    /// not the twist's z, so looking up tilts the chest back.</summary>
    public static readonly Quaternion TwistAxes = Rotations.Euler(0f, -90f, 0f);

    /// <summary>Where the item in hand rests in front of the eye.</summary>
    public static readonly Vector3 ItemRest = new(0.22f, -0.22f, 0.42f);

    /// <summary>Adds the rig and the view parts to a player template whose model is <paramref name="model"/>.</summary>
    public static void Add(GameObject player, GameObject model)
    {
        var pivot = new GameObject(Pivot, player.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var rig = pivot.AddComponent<FPSCamera>();
        // Higher and farther back than the bare default, so the head does not fill the view from behind.
        rig.ThirdViewOffset = new Vector3(0.75f, 0.25f, -2.6f);

        var eye = new GameObject("Main Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 450f;
        camera.CullingMask = ~(1 << FirstPersonLayer);
        eye.AddComponent<AudioListener>();
        rig.MainCamera = camera;

        var hands = new GameObject("Item Camera", eye.Transform);
        var itemCamera = hands.AddComponent<Camera>();
        itemCamera.ClearFlags = CameraClearFlags.DepthOnly;
        itemCamera.Depth = 1f;
        itemCamera.NearClipPlane = 0.01f;
        itemCamera.FarClipPlane = 5f;
        itemCamera.CullingMask = 1 << FirstPersonLayer;
        rig.ItemCamera = itemCamera;

        var holder = new GameObject("FPSItemView", pivot.Transform) { Layer = FirstPersonLayer };
        holder.Transform.LocalPosition = ItemRest;
        var sticker = holder.AddComponent<ItemSticker>();
        sticker.equipType = EquipType.FPSItemView;
        rig.FPSItemView = sticker;
        rig.RayPointer = new GameObject("RayPointer", pivot.Transform).Transform;

        var crosshair = pivot.AddComponent<Crosshair>();
        crosshair.CrosshairImg = HudArt.Crosshair;
        crosshair.CrosshairZoomImg = HudArt.ZoomCrosshair;
        crosshair.CrosshairHit = HudArt.HitMarker;

        var view = player.GetComponent<PlayerView>() ?? player.AddComponent<PlayerView>();
        var body = new List<GameObject?>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true)) body.Add(r.GameObject);
        view.PlayerObjects = [.. body];

        player.AddComponent<CharacterAnimation>().RigAxes = TwistAxes;
        Footsteps(player);
        player.AddComponent<NameTag>();
    }

    /// <summary>Footstep sounds on a walking character.</summary>
    public static CharacterFootStep Footsteps(GameObject character)
    {
        var steps = character.AddComponent<CharacterFootStep>();
        foreach (var path in new[] { "Sounds/footstep", "Sounds/footstep2", "Sounds/footstep3" })
            if (AudioClip.Load(path) is { } clip) steps.FoodSteps.Add(clip);
        return steps;
    }
}
