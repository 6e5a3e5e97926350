using Engine.Core;
using Game.Core;

namespace Game.Characters;

public partial class HumanCharacter
{
    partial void AddKillText(int killer)
        => Vantor.NetworkObject()?.scoreManager?.AddKillText(killer, NetID, "Kill");

    partial void PayForKill()
    {
        if (LocalPlayer.Character() is { IsAlive: true } mine && mine.NetID == DeathKillerID)
        {
            Vantor.MyMoney += earnMoney;
            Vantor.MyKilled += 1;
        }
    }

    // The death call names this character, so when it is the local player's own the local player died; its
    // hit points may still be on the way, so the call decides, not the alive flag.
    partial void ChargeForOwnDeath()
    {
        if (LocalPlayer.Character() is not { } mine || mine.NetID != NetID) return;
        if (Vantor.adsManager?.interstitial is { } ad && ad.IsLoaded())
        {
            ad.Show();
            Vantor.adsManager.RequestInterstitial();
        }
        World.Log.Info("------------ dead " + Vantor.MyMoney);
        Vantor.MyMoney -= 100;
        World.Log.Info("------------ after dead " + Vantor.MyMoney);
        if (Vantor.MyMoney < 1) Vantor.MyMoney = 0;
    }
}
