using Engine.Audio;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>The view of a thrown item (a grenade): fire throws it hard, aim lobs it gently; the server makes the
/// thrown object.</summary>
public sealed class FPSItemThrow : FPSItemTool
{
    /// <summary>Force of the fire throw.</summary>
    public float Force1 = 15f;
    /// <summary>Force of the aim throw.</summary>
    public float Force2 = 5f;
    /// <summary>Sound of a throw.</summary>
    public AudioClip? SoundThrow;
    /// <summary>0: the fire throw, 1: the aim throw.</summary>
    public int throwType;

    /// <summary>Fire: the hard throw.</summary>
    public override void Trigger()
    {
        throwType = 0;
        base.Trigger();
    }

    /// <summary>Aim: the gentle throw, once per press.</summary>
    public override void Trigger2()
    {
        throwType = 1;
        Press(OnFire2);
        OnFire2 = true;
    }

    /// <summary>The throw: asked of the server along the aim, then one item used up.</summary>
    public override void OnAction()
    {
        if (Item is not null && character is not null)
        {
            var pointer = fpsController is not null ? fpsController.RayPointer() : Transform;
            float force = throwType == 0 ? Force1 : Force2;
            character.CmdRequestThrowObject(pointer.Position, pointer.Rotation, ItemID, pointer.Forward * force);
            Play(SoundThrow);
        }
        UseUp();
    }
}
