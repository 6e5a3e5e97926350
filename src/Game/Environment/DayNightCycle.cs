using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Environment;

#pragma warning disable IDE1006 // the game's established lower-case member names (timeTemp, fade) are kept

/// <summary>
/// Turns the time of day <see cref="Timer"/> (0 = start of the day, 1 = its end) into the World's lighting: sky
/// tint and fog from <see cref="SkyColors"/>, ambient light, sun colour, and the sun's angle. Advances the time
/// by itself; on clients the session's <see cref="EnvironmentManager"/> overwrites it with the server's.
/// </summary>
public sealed class DayNightCycle : Behaviour
{
    /// <summary>The sun: the way its object faces is the way the sunlight travels.</summary>
    public GameObject? DirectionLight;
    /// <summary>Colour gradient for sky tint and fog, read along its width.</summary>
    public Texture? SkyColors;
    /// <summary>Colour gradient for the sun, read along its width.</summary>
    public Texture? LightColor;
    /// <summary>Colour gradient for ambient light, read along its width.</summary>
    public Texture? AmbientColor;
    /// <summary>Length of one day, seconds.</summary>
    public float TimePerDay = 2f;
    /// <summary>Time of day, 0 to 1; the scene may give a start value.</summary>
    public float Timer;
    /// <summary>Game time of the last step in stepped mode, seconds.</summary>
    public float timeTemp;
    /// <summary>The time of day stepped mode eases toward.</summary>
    public float fade;
    /// <summary>Steps per day in stepped mode.</summary>
    public float MaxFade = 20f;
    /// <summary>Stepped mode (true) or continuous mode (false).</summary>
    public bool FadeOnTime = true;
    /// <summary>The time of day does not advance by itself (colours are still applied).</summary>
    public bool Freeze;
    /// <summary>The sun is turned with the time of day.</summary>
    public bool LightRotation;

    /// <inheritdoc />
    protected override void Start()
    {
        timeTemp = Time.Now;
        fade = Timer;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Freeze) Advance();
        Apply();
    }

    private void Advance()
    {
        // A day of no length (or no steps) would divide by zero and poison the time with infinity: hold still.
        if (!(TimePerDay > 0f)) return;
        if (!FadeOnTime)
        {
            // Unscaled on purpose: the sky keeps turning in pause, as in the stepped mode's ease below.
            if (Timer <= 1f) Timer += Time.UnscaledDeltaTime / TimePerDay;
            else Timer = 0f;
            return;
        }
        if (!(MaxFade > 0f)) return;
        float now = Time.Now;
        if (now >= timeTemp + TimePerDay / MaxFade)
        {
            timeTemp = now;
            fade += 1f / MaxFade;
        }
        if (fade <= 1f) Timer += (fade - Timer) / 10f;
        else
        {
            // The day restarts at once: easing from 1 back to 0 would run the whole sky backwards.
            fade = 0f;
            Timer = 0f;
        }
    }

    /// <summary>Writes the sun, sky, fog and ambient light of the current <see cref="Timer"/> into the World's
    /// render settings.</summary>
    public void Apply()
    {
        // A time that is not a number (a faulty scene value) reads as the start of the day rather than as garbage.
        float t = float.IsFinite(Timer) ? Timer : 0f;
        var settings = RenderSettings.Of(World);
        if (DirectionLight.Exists())
        {
            var sun = DirectionLight.Transform;
            if (LightRotation) sun.LocalRotation = Rotations.Euler(t * 360f, 0f, 0f);
            settings.SunDirection = sun.Forward;
        }
        if (SkyColors is not null)
        {
            var sky = SkyColors.GetPixelBilinear(t, 0f);
            settings.SkyColor = sky;
            settings.FogColor = sky;
        }
        if (AmbientColor is not null) settings.AmbientColor = AmbientColor.GetPixelBilinear(t, 0f);
        if (LightColor is not null) settings.SunColor = LightColor.GetPixelBilinear(t, 0f);
    }
}
