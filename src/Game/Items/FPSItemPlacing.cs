using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The view of a placeable item (a wooden box): a ghost shows where it would go on a surface that takes it
/// (a <see cref="PlacingArea"/> with a matching key), snapping to an area that says so; fire asks the server to
/// place it there.</summary>
public sealed class FPSItemPlacing : FPSItemTool
{
    /// <summary>Template of the ghost preview.</summary>
    public GameObject? ItemIndicator;
    /// <summary>The placed object faces along the surface normal.</summary>
    public bool PlacingNormal = true;
    /// <summary>Sound of a placement.</summary>
    public AudioClip? SoundPlaced;
    /// <summary>Reach of the placing ray, metres.</summary>
    public float Ranged = 4f;
    /// <summary>Keys a placing area must share.</summary>
    public string[] KeyPair = [""];
    /// <summary>The ghost shown here.</summary>
    [RuntimeState] public GameObject? preplacingObject;
    /// <summary>The snapping area's object, if any.</summary>
    [RuntimeState] public GameObject? objectToSnap;

    private readonly List<RaycastHit> hits = new();

    /// <summary>What a placement puts down: <see cref="FPSItemTool.Item"/>, else what the level registered for this
    /// item.</summary>
    public GameObject? PlacedTemplate => Item.Exists() ? Item : PlaceableObjects.Template(ItemID);

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (ItemIndicator.Exists()) preplacingObject = Instantiate(ItemIndicator);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (preplacingObject.Exists()) Destroy(preplacingObject);
    }

    /// <summary>The surface the aim meets within reach that takes this item, or none.</summary>
    public RaycastHit? GroundTest()
    {
        var pointer = fpsController is not null ? fpsController.RayPointer() : Transform;
        Physics.RaycastAll(pointer.Position, pointer.Forward, hits, Ranged, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var h in hits)
        {
            if (!h.Collider.Exists() || h.Transform.Root == Transform.Root) continue;
            if (h.Collider.GetComponent<PlacingArea>() is not { } area || !area.KeyPairChecker(KeyPair)) continue;
            if (area.Snap) objectToSnap = area.GameObject;
            return h;
        }
        objectToSnap = null;
        return null;
    }

    /// <summary>Where the object would go for a hit.</summary>
    public (Vector3 Position, Quaternion Rotation) Placement(RaycastHit hit)
    {
        if (objectToSnap.Exists()) return (objectToSnap.Transform.Position, objectToSnap.Transform.Rotation);
        var rotation = PlacedTemplate is { } placed ? placed.Transform.Rotation : Quaternion.Identity;
        if (PlacingNormal && hit.Normal != Vector3.Zero)
            rotation = Rotations.LookRotation(Math.Abs(hit.Normal.Y) > 0.99f ? Vector3.UnitZ : hit.Normal, Math.Abs(hit.Normal.Y) > 0.99f ? hit.Normal : Vector3.UnitY);
        return (hit.Point, rotation);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!preplacingObject.Exists()) return;
        if (GroundTest() is not { } hit)
        {
            preplacingObject.SetActive(false);
            return;
        }
        preplacingObject.SetActive(true);
        (preplacingObject.Transform.Position, preplacingObject.Transform.Rotation) = Placement(hit);
    }

    /// <summary>The placement asked of the server where the ghost stands; nothing without a surface.</summary>
    public override void OnAction()
    {
        if (GroundTest() is not { } hit) return;
        if (PlacedTemplate is not null && character is not null)
        {
            var (position, rotation) = Placement(hit);
            character.CmdRequestSpawnObject(position, rotation, ItemID, "");
            Play(SoundPlaced);
        }
        UseUp();
    }
}
