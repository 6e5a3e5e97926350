using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI.Immediate;
using Engine.UI.Typesetting;

namespace Game.Network;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>Diagnostic: outgoing traffic per second with its lowest and highest values, shown as a label and
/// appended once a second to "NetworkBPS_&lt;date and time&gt;.log" in the profile's logs folder.</summary>
public sealed class NetworkTracerLog : Behaviour
{
    /// <summary>Folder of the log file; empty means the profile's "logs" folder (the working directory when the
    /// game runs without a profile folder).</summary>
    public string Folder = "";
    /// <summary>The log file's path, set at start.</summary>
    public string TW_Filename = "";
    /// <summary>Total bytes sent at the last measurement.</summary>
    public long PrevFullBytesCount;
    /// <summary>Bytes sent in the last measured second, and the lowest and highest such values.</summary>
    public long FullBPS, FullBPSMin, FullBPSMax;
    /// <summary>User payload total at the last measurement.</summary>
    public long PrevUserBytesCount;
    /// <summary>User payload bytes sent in the last measured second, and the lowest and highest such values.</summary>
    public long UserBPS, UserBPSMin, UserBPSMax;
    /// <summary>The last line written.</summary>
    public string LogText = "";
    /// <summary>Time of the last measurement.</summary>
    public float timeTmp;

    private GUIStyle? style;
    private bool writeFailed;

    /// <inheritdoc />
    protected override void Start()
    {
        string folder = Folder.Length > 0 ? Folder
            : World.Application.DataPath.Length > 0 ? System.IO.Path.Combine(World.Application.DataPath, "logs") : "";
        string name = FileName(DateTime.Now);
        TW_Filename = folder.Length > 0 ? System.IO.Path.Combine(folder, name) : name;
        Write(() =>
        {
            if (folder.Length > 0) Directory.CreateDirectory(folder);
            System.IO.File.AppendAllText(TW_Filename, "");
        });
    }

    /// <summary>The log file's name for a local date and time, on the 24-hour clock (01:05 and 13:05 are two
    /// sessions). Made only of the date: no outside text reaches the path.</summary>
    public static string FileName(DateTime local)
        => string.Format(CultureInfo.InvariantCulture, "NetworkBPS_{0}.log", local.ToString("yyyy.MM.dd.HH.mm", CultureInfo.InvariantCulture));

    /// <inheritdoc />
    protected override void Update()
    {
        if (!TrafficReading.TryRead(World, out long u, out long f)) return;
        if (Time.Now - timeTmp < 1f) return;
        timeTmp = Time.Now;
        FullBPS = f - PrevFullBytesCount;
        UserBPS = u - PrevUserBytesCount;
        PrevFullBytesCount = f;
        PrevUserBytesCount = u;
        if (FullBPSMin == 0 || FullBPS < FullBPSMin) FullBPSMin = FullBPS;
        if (FullBPS > FullBPSMax) FullBPSMax = FullBPS;
        if (UserBPSMin == 0 || UserBPS < UserBPSMin) UserBPSMin = UserBPS;
        if (UserBPS > UserBPSMax) UserBPSMax = UserBPS;
        LogText = string.Format(CultureInfo.InvariantCulture, "{0:00000000}: Full: {2} ({3}/{4}) ... User: {5} ({6}/{7})",
            timeTmp, DateTime.Now, f, FullBPSMin, FullBPSMax, u, UserBPSMin, UserBPSMax);
        string line = LogText + System.Environment.NewLine;
        Write(() => System.IO.File.AppendAllText(TW_Filename, line));
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (!TrafficReading.TryRead(World, out _, out _)) return;
        style ??= new GUIStyle(GUI.Skin.Label) { FontSize = 16, Alignment = TextAnchor.UpperLeft };
        GUI.Label(new Rect(5, 5, Screen.Width / 2f, 100), LogText, style);
    }

    // A diagnostic file must never stop the game: the first failure is logged and writing stops.
    private void Write(Action write)
    {
        if (writeFailed) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            World.Log.Warning("Traffic log " + TW_Filename + " cannot be written: " + e.Message);
        }
    }
}
