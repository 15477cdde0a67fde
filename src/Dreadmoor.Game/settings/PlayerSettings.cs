using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// The player's settings as kept in the settings store, each under a key of its own, read back clamped to
/// what the game can use: a file edited by hand or damaged never gives a field of view of 500 or a volume
/// below silence.
/// </summary>
public static class PlayerSettings
{
    public const string InvertLook = "InvertLook", FieldOfView = "FieldOfView", ViewBobbing = "ViewBobbing",
        FullScreen = "FullScreen", RenderScale = "RenderScale", Brightness = "Brightness",
        MasterVolume = "MasterVolume", MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume",
        VoiceVolume = "VoiceVolume", Captions = "Captions", CaptionSize = "CaptionSize",
        ToggleRun = "ToggleRun", ToggleCrouch = "ToggleCrouch", ToggleAim = "ToggleAim", ToggleFreePointer = "ToggleFreePointer",
        GameSpeed = "GameSpeed", QuickLoading = "QuickLoading", CaptionBackground = "CaptionBackground", CameraShake = "CameraShake",
        MonoAudio = "MonoAudio", VSync = "VSync", FrameCap = "FrameCap", InterfaceScale = "InterfaceScale";

    public const float MinFov = 60f, MaxFov = 100f, DefaultFov = 65f;
    public const float MinSensitivity = 1f, MaxSensitivity = 10f;
    /// <summary>The fixed render scales on offer; 0 stands for automatic (kept at 60 frames a second).</summary>
    public const float MinRenderScale = 0.5f, MaxRenderScale = 1f;
    public const float MinBrightness = 0.5f, MaxBrightness = 1.5f;
    public static readonly string[] CaptionSizeNames = ["Small", "Medium", "Large"];
    public const float MinGameSpeed = 0.5f, MaxGameSpeed = 1f;
    /// <summary>How dark the box behind a caption is, 0 (none) to 1 (solid).</summary>
    public const float DefaultCaptionBackground = 0.75f;
    /// <summary>The frame caps on offer, frames a second; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public const int DefaultFrameCap = 60;
    /// <summary>The interface scale (text, buttons, the play screen's signs): 75% to 200%.</summary>
    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 2f;

    static float Float(SettingsStore s, string key, float def, float min, float max)
    {
        float v = s.GetFloat(key, def);
        return float.IsFinite(v) ? Math.Clamp(v, min, max) : def;
    }

    static bool Flag(SettingsStore s, string key, bool def) => s.HasKey(key) ? s.GetInt(key, def ? 1 : 0) != 0 : def;

    public static float Sensitivity(SettingsStore s) => Math.Clamp(SettingsKeys.Sensitivity.Read(s), MinSensitivity, MaxSensitivity);
    public static bool Inverted(SettingsStore s) => Flag(s, InvertLook, false);
    public static float Fov(SettingsStore s) => Float(s, FieldOfView, DefaultFov, MinFov, MaxFov);
    public static bool Bobbing(SettingsStore s) => Flag(s, ViewBobbing, true);
    public static bool IsFullScreen(SettingsStore s) => Flag(s, FullScreen, false);

    /// <summary>
    /// Quick loading: the waits the front end and the result screens hold between two screens (the boot
    /// card's two seconds, the menus' loading pictures, the next level's five) shrink to what the load
    /// itself takes. Off by default.
    /// </summary>
    public static bool Quick(SettingsStore s) => Flag(s, QuickLoading, false);

    /// <summary>0 for automatic, else the fixed scale, 0.5 to 1. Anything at or below 0 reads as automatic.</summary>
    public static float Scale(SettingsStore s)
    {
        float v = s.GetFloat(RenderScale, 0f);
        if (!float.IsFinite(v) || v <= 0f) return 0f;
        return Math.Clamp(v, MinRenderScale, MaxRenderScale);
    }

    public static float BrightnessOf(SettingsStore s) => Float(s, Brightness, 1f, MinBrightness, MaxBrightness);
    public static float Volume(SettingsStore s, string key) => Float(s, key, 1f, 0f, 1f);
    public static bool CaptionsOn(SettingsStore s) => Flag(s, Captions, true);
    public static int CaptionSizeOf(SettingsStore s) => Math.Clamp(s.GetInt(CaptionSize, 1), 0, CaptionSizeNames.Length - 1);

    /// <summary>Whether a press switches the action on and off (true) or it works while held (false). Crouch toggles unless told.</summary>
    public static bool Toggles(SettingsStore s, string key) => Flag(s, key, key == ToggleCrouch);

    /// <summary>The pace of play, 50% to 100%.</summary>
    public static float PlaySpeed(SettingsStore s) => Float(s, GameSpeed, 1f, MinGameSpeed, MaxGameSpeed);

    public static float CaptionBackgroundOf(SettingsStore s) => Float(s, CaptionBackground, DefaultCaptionBackground, 0f, 1f);

    /// <summary>Whether the camera shakes (a jolt in a cut scene); off keeps the view steady.</summary>
    public static bool ShakesCamera(SettingsStore s) => Flag(s, CameraShake, true);

    /// <summary>Every sound heard the same in both ears: no panning to the side it comes from.</summary>
    public static bool Mono(SettingsStore s) => Flag(s, MonoAudio, false);

    public static float InterfaceScaleOf(SettingsStore s) => Float(s, InterfaceScale, 1f, MinInterfaceScale, MaxInterfaceScale);

    public static bool VSyncOn(SettingsStore s) => Flag(s, VSync, false);

    /// <summary>The frame cap, one of <see cref="FrameCaps"/>: a stored number not on offer reads as the default.</summary>
    public static int FrameCapOf(SettingsStore s) => s.GetInt(FrameCap, DefaultFrameCap) is var v && Array.IndexOf(FrameCaps, v) >= 0 ? v : DefaultFrameCap;

    public static void SetFlag(SettingsStore s, string key, bool on) => s.SetInt(key, on ? 1 : 0);

    /// <summary>What the player hears of a sound: master times its own channel.</summary>
    public static float Gain(SettingsStore s, AudioChannel channel) => Volume(s, MasterVolume) * channel switch
    {
        AudioChannel.Music => Volume(s, MusicVolume),
        AudioChannel.Voice => Volume(s, VoiceVolume),
        _ => Volume(s, EffectsVolume),
    };
}
