using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Items;

namespace Game.UI;

#pragma warning disable IDE1006 // the game's established member names

public sealed partial class PlayerHUDCanvas
{
    /// <summary>Shows <paramref name="info"/> over a world position for this frame; the label goes 0.1 seconds
    /// after the last call.</summary>
    public void ShowInfo(string info, Vector3 position)
    {
        if (!Info.Exists()) return;
        isShowinfo = true;
        Info.GameObject.SetActive(true);
        Info.RectTransform.AnchoredPosition = GetWorldSpaceUIposition(position);
        Info.Value = info;
        timeInfo = Time.Now;
    }

    /// <summary>HUD coordinates (from the HUD's centre) of a world point; (0, 0) without a main camera.</summary>
    public Vector2 GetWorldSpaceUIposition(Vector3 position)
    {
        if (Camera.Main is not { } camera || !Canvas.Exists()) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(position);
        float w = Canvas.Rect.Width, h = Canvas.Rect.Height;
        return new Vector2(v.X * w - w * 0.5f, v.Y * h - h * 0.5f);
    }

    /// <summary>Opens the second-inventory panel (a container's or another character's items), or closes it when
    /// it is open. The list of the other inventory is filled in when the inventory windows are built.</summary>
    public void OpenSecondInventory(CharacterInventory inventory, string type)
    {
        if (IsPanelOpened(TradePanel))
        {
            ClosePanelByName(TradePanel);
            return;
        }
        OpenPanelByName(TradePanel);
    }

    /// <summary>Closes the second-inventory panel.</summary>
    public void CloseSecondInventory() => ClosePanelByName(TradePanel);
}
