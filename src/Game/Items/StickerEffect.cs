using Engine.Core;

namespace Game.Items;

/// <summary>A marker an equipment template may carry; it does nothing.</summary>
public class StickerEffect : Behaviour;

/// <summary>A marker a weapon template may carry; it does nothing.</summary>
public class WeaponEffect : StickerEffect;

/// <summary>A marker for the HUD's weapon button; it does nothing.</summary>
public class WeaponShortcut : Behaviour;
