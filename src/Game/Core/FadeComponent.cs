using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Immediate;

namespace Game.Core;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// A screen fade and the loading overlay: <see cref="BG"/> over the whole screen at <see cref="Alpha"/>, easing
/// toward its target; while the session's level loads, <see cref="LoadingBG"/> with the level's name and a progress
/// bar. Lives on the persistent game manager, so a new level fades in from black.
/// </summary>
public sealed class FadeComponent : Behaviour
{
    /// <summary>The fade's picture (black).</summary>
    public Texture? BG;
    /// <summary>The loading screen's picture.</summary>
    public Texture? LoadingBG;
    /// <summary>The progress bar's picture (a plain colour).</summary>
    public Texture? Bar;
    public float Alpha;
    [RuntimeState] public float alphaTarget;
    /// <summary>Speed of the ease toward the target, per second.</summary>
    public float Delay = 0.5f;
    private string lastScene = "";

    /// <inheritdoc />
    protected override void Start()
    {
        alphaTarget = Alpha;
        lastScene = World.Scenes.ActiveScene.Name;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var scene = World.Scenes.ActiveScene.Name;
        if (scene != lastScene)
        {
            lastScene = scene;
            Fade(1f, 0f, 3f);     // every new scene comes out of black, most of the way within a second
        }
        Alpha = Mathx.Lerp(Alpha, alphaTarget, Math.Clamp(Delay * Time.UnscaledDeltaTime, 0f, 1f));
    }

    /// <summary>Fades from <paramref name="start"/> to <paramref name="end"/> at speed <paramref name="delay"/>.</summary>
    public void Fade(float start, float end, float delay)
    {
        Alpha = start;
        alphaTarget = end;
        Delay = delay;
    }

    /// <summary>Fades at speed 1.</summary>
    public void Fade(float start, float end) => Fade(start, end, 1f);

    /// <summary>How far the level's load has come (0..1), or null while no level loads (a sweep while the size of the load is unknown).</summary>
    public static float? LoadingProgress()
    {
        var network = Vantor.gameNetwork;
        if (network.Exists() && network.IsNetworkActive && network.IsClientLoadingScene) return Time.UnscaledTime % 2f / 2f;   // the level comes in one go: a sweep says it is on its way
        if (Vantor.gameManager?.loadingScene is { IsDone: false } load) return load.Progress;
        return null;
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (BG is null) return;
        GUI.Depth = 1;
        var skin = GUI.Skin;
        if (GetComponent<StyleManager>()?.GetSkin(0) is { } own) GUI.Skin = own;
        float w = Engine.Platform.Screen.Width, h = Engine.Platform.Screen.Height;
        var colour = GUI.Color;
        if (Alpha > 0.01f)
        {
            GUI.Color = new Color(1f, 1f, 1f, Alpha);
            GUI.DrawTexture(new Rect(0, 0, w, h), BG);
        }
        if (LoadingBG is not null && LoadingProgress() is { } progress)
        {
            GUI.Color = Color.White;
            GUI.DrawTexture(new Rect(0, 0, w, h), LoadingBG);
            var label = Vantor.gameNetwork?.OnlineScene is { Length: > 0 } level ? "Loading " + level : "Loading";
            GUI.Label(new Rect(w * 0.25f, h * 0.72f - 40f, w * 0.5f, 30f), label);
            if (Bar is not null)
            {
                GUI.Color = new Color(1f, 1f, 1f, 0.25f);
                GUI.DrawTexture(new Rect(w * 0.25f, h * 0.72f, w * 0.5f, 14f), Bar);
                GUI.Color = Color.White;
                GUI.DrawTexture(new Rect(w * 0.25f, h * 0.72f, w * 0.5f * progress, 14f), Bar);
            }
        }
        GUI.Color = colour;
        GUI.Skin = skin;
        GUI.Depth = 0;
    }
}
