using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI;

/// <summary>
/// The settings screen: display, sound, look and the match-making service, written to the profile's settings file
/// at every change (the game applies the file as soon as it changes), and "Reset to defaults". The keys live in a
/// <see cref="BindingsList"/> beside it.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The window sizes offered.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>The frame caps offered (0: none).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public Button? WindowModeButton, ResolutionButton, FrameCapButton;
    public Toggle? VSync, InvertY, TouchControls;
    public Slider? FieldOfView, MouseSensitivity, MasterVolume, EffectsVolume, MusicVolume;
    public InputField? Lobby;
    /// <summary>Says what was written, or why not.</summary>
    public Text? Status;
    [RuntimeState] public GameSettings? Current;
    private bool filling;

    /// <inheritdoc />
    protected override void Start()
    {
        WindowModeButton?.OnClick.AddListener(() => Change(s => s.WindowMode = Next(s.WindowMode)));
        ResolutionButton?.OnClick.AddListener(() => Change(s => (s.Width, s.Height) = NextResolution(s.Width, s.Height)));
        FrameCapButton?.OnClick.AddListener(() => Change(s => s.FrameCap = NextCap(s.FrameCap)));
        VSync?.OnValueChanged.AddListener(v => Change(s => s.VSync = v));
        InvertY?.OnValueChanged.AddListener(v => Change(s => s.InvertY = v));
        TouchControls?.OnValueChanged.AddListener(v => Change(s => s.TouchControls = v));
        FieldOfView?.OnValueChanged.AddListener(v => Change(s => s.FieldOfView = MathF.Round(v)));
        MouseSensitivity?.OnValueChanged.AddListener(v => Change(s => s.MouseSensitivity = MathF.Round(v * 100f) / 100f));
        MasterVolume?.OnValueChanged.AddListener(v => Change(s => s.MasterVolume = MathF.Round(v * 100f) / 100f));
        EffectsVolume?.OnValueChanged.AddListener(v => Change(s => s.EffectsVolume = MathF.Round(v * 100f) / 100f));
        MusicVolume?.OnValueChanged.AddListener(v => Change(s => s.MusicVolume = MathF.Round(v * 100f) / 100f));
        Lobby?.OnEndEdit.AddListener(v => Change(s => s.Lobby = v.Trim()));
        Fill();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (SettingsAccess.Editor is { } editor) Current = editor.Read();
        Fill();
    }

    /// <summary>Applies one change to the settings and writes them.</summary>
    public void Change(Action<GameSettings> change)
    {
        if (filling || Current is null) return;
        change(Current);
        Save();
        Fill();
    }

    /// <summary>Writes the current settings and says so.</summary>
    public void Save()
    {
        if (Current is null) return;
        var problem = SettingsAccess.Editor?.Write(Current) ?? "These settings cannot be stored here.";
        Say(problem ?? "Saved: applied now.");
    }

    /// <summary>Every setting back to its default, keys included.</summary>
    public void ResetToDefaults()
    {
        if (SettingsAccess.Editor is not { } editor) return;
        Current = editor.Defaults();
        Save();
        Fill();
        foreach (var list in GameObject.Transform.Root.GameObject.GetComponentsInChildren<BindingsList>(true)) list.Draw();
    }

    // Shows the settings in the controls without writing them back.
    private void Fill()
    {
        if (Current is not { } s) return;
        filling = true;
        Caption(WindowModeButton, "Window: " + s.WindowMode);
        Caption(ResolutionButton, $"Size: {s.Width} × {s.Height}");
        Caption(FrameCapButton, s.FrameCap == 0 ? "Frame cap: none" : "Frame cap: " + s.FrameCap.ToString(CultureInfo.InvariantCulture));
        VSync?.SetIsOnWithoutNotify(s.VSync);
        InvertY?.SetIsOnWithoutNotify(s.InvertY);
        TouchControls?.SetIsOnWithoutNotify(s.TouchControls);
        FieldOfView?.SetValueWithoutNotify(s.FieldOfView);
        MouseSensitivity?.SetValueWithoutNotify(s.MouseSensitivity);
        MasterVolume?.SetValueWithoutNotify(s.MasterVolume);
        EffectsVolume?.SetValueWithoutNotify(s.EffectsVolume);
        MusicVolume?.SetValueWithoutNotify(s.MusicVolume);
        if (Lobby is { IsFocused: false }) Lobby.SetTextWithoutNotify(s.Lobby);
        filling = false;
    }

    private static void Caption(Button? button, string text)
    {
        if (button?.GetComponentInChildren<Text>(true) is { } label) label.Value = text;
    }

    private void Say(string text)
    {
        if (Status.Exists()) Status.Value = text;
    }

    /// <summary>The window mode after <paramref name="mode"/>.</summary>
    public static WindowMode Next(WindowMode mode) => mode switch
    {
        WindowMode.Windowed => WindowMode.Borderless,
        WindowMode.Borderless => WindowMode.Fullscreen,
        _ => WindowMode.Windowed,
    };

    /// <summary>The offered size after the given one (the first for a size not offered).</summary>
    public static (int, int) NextResolution(int width, int height)
    {
        int at = Array.IndexOf(Resolutions, (width, height));
        return Resolutions[(at + 1) % Resolutions.Length];
    }

    /// <summary>The offered cap after the given one.</summary>
    public static int NextCap(int cap) => FrameCaps[(Array.IndexOf(FrameCaps, cap) + 1) % FrameCaps.Length];
}
