using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// Captions: what is said and the sounds that matter to play, written at the bottom left of the play screen
/// with who or what it is and, for a sound in the world, from which side and whether close. Voices and
/// sounds are heard through the audio mix's word of each sound started; a phone call's lines are said
/// here by the call itself, each with its own text for as long as it is up. A line said again (her steps)
/// is refreshed rather than repeated. Nothing shows while captions are off.
/// </summary>
public sealed class CaptionFeed : GameScript
{
    public const int MaxLines = 3;
    /// <summary>Her steps are captioned only this near (metres): far off they tell nothing to act on.</summary>
    public const float StepsNear = 12f, Close = 4f;

    /// <summary>The line widgets, bottom first.</summary>
    public SceneObject[] lines = [];
    /// <summary>Screens the lines give way to while one is up (pause, results, loading): they would lie across its buttons.</summary>
    public List<SceneObject> giveWayTo = new();
    bool givenWay;
    /// <summary>Screens the lines stack above while one is up (the toy car's steering along the bottom): how far up the newest one then starts.</summary>
    public List<(SceneObject screen, float bottomGap)> standAbove = new();
    float bottomGap = BottomGap;

    readonly List<(string key, string text, double until)> shown = new();
    AudioMix? mix;
    // Each sound's line key and its caption from each side, made the first time and kept: the set is small
    // (every caption by nine places) and a fight says the same few many times a minute.
    readonly Dictionary<string, string> lineKeys = new(StringComparer.Ordinal);
    readonly Dictionary<(string text, string where), string> placed = new();

    /// <summary>The lines up now, oldest first.</summary>
    public IReadOnlyList<string> Shown => shown.Select(s => s.text).ToList();

    public override void onActivate()
    {
        Engine.Services.Set(this);
        mix = Engine.Services.Get<AudioMix>();
        if (mix != null) mix.SoundStarted += Heard;
    }

    public override void onDeactivate()
    {
        if (mix != null) mix.SoundStarted -= Heard;
        mix = null;
        if (Engine.Services.Get<CaptionFeed>() == this) Engine.Services.Remove<CaptionFeed>();
        shown.Clear();
        Draw();
    }

    /// <summary>Puts a line up for <paramref name="seconds"/> (real time); the same key replaces its line.</summary>
    public void Say(string key, string text, float seconds)
    {
        if (!PlayerSettings.CaptionsOn(Engine.Settings)) return;
        double until = Time.realtimeSinceStartup + seconds;
        // A plain search: a lambda over the key would be garbage on every sound said in a fight.
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].key == key) { shown.RemoveAt(i); break; }
        shown.Add((key, text, until));
        while (shown.Count > MaxLines) shown.RemoveAt(0);
        Draw();
    }

    /// <summary>Takes down the lines whose key starts with <paramref name="prefix"/> (a call cut short).</summary>
    public void Clear(string prefix)
    {
        shown.RemoveAll(s => s.key.StartsWith(prefix, StringComparison.Ordinal));
        Draw();
    }

    /// <summary>Says a line on the engine's captions, when the play screen has them.</summary>
    public static void Say(Engine engine, string key, string text, float seconds) => engine.Services.Get<CaptionFeed>()?.Say(key, text, seconds);

    public static void Clear(Engine engine, string prefix) => engine.Services.Get<CaptionFeed>()?.Clear(prefix);

    void Heard(AudioSource source, AudioClip clip)
    {
        if (!PlayerSettings.CaptionsOn(Engine.Settings)) return;
        // Running, her steps are the same sound as anyone's: it is who makes them that counts.
        var name = clip.name == "footstep_run" && IsHers(source.gameObject) ? "footstep_teacher" : clip.name;
        if (!CaptionText.Of(name, out var caption)) return;
        string text = caption.text;
        if (source.spatialBlend > 0 && Ears() is { } ears)
        {
            var to = source.SoundPosition - ears.Position;
            float d = to.Length();
            if (caption.nearOnly > 0 && d > caption.nearOnly) return;
            var where = Where(to, ears);
            if (!placed.TryGetValue((caption.text, where), out text!))
                placed[(caption.text, where)] = text = CaptionText.Placed(caption, where);
        }
        else if (caption.nearOnly > 0) return;
        if (!lineKeys.TryGetValue(caption.key, out var key)) lineKeys[caption.key] = key = "sound:" + caption.key;
        Say(key, text, Math.Max(caption.seconds, clip.length + 0.5f));
    }

    SceneObject? Ears() => Scene.MainCamera?.gameObject;

    static bool IsHers(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent) if (p.tag == "Chacha") return true;
        return false;
    }

    /// <summary>"close, left", "ahead", "behind": the side of <paramref name="to"/> as the ears face.</summary>
    public static string Where(Vector3 to, SceneObject ears)
    {
        float d = to.Length();
        if (d < 0.3f) return "here";
        var f = ears.Forward; f.Y = 0;
        var r = ears.Right; r.Y = 0;
        float x = Vector3.Dot(to, r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : Vector3.UnitX);
        float z = Vector3.Dot(to, f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ);
        float angle = MathF.Atan2(x, z) * 180f / MathF.PI;
        int side = MathF.Abs(angle) < 35f ? 0 : MathF.Abs(angle) > 145f ? 1 : angle > 0 ? 2 : 3;
        return d <= Close ? CloseSides[side] : Sides[side];
    }

    // Made once: a fight says where a blow came from many times a minute.
    static readonly string[] Sides = ["ahead", "behind", "right", "left"];
    static readonly string[] CloseSides = ["close, ahead", "close, behind", "close, right", "close, left"];

    public override void onTick()
    {
        double now = Time.realtimeSinceStartup;
        // Drop the lines whose time is up without a closure over 'now': this runs every frame.
        int dropped = 0;
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].until <= now) { shown.RemoveAt(i); dropped++; }
        if (dropped > 0 || !PlayerSettings.CaptionsOn(Engine.Settings) && shown.Count > 0)
        {
            if (!PlayerSettings.CaptionsOn(Engine.Settings)) shown.Clear();
            Draw();
        }
        // The size, the background and the window may change while lines are up.
        var look = (PlayerSettings.CaptionSizeOf(Engine.Settings), PlayerSettings.CaptionBackgroundOf(Engine.Settings), Engine.Device.screenWidth, Engine.Device.screenHeight, Engine.Device.bottomInset);
        if (look != drawnFor && shown.Count > 0) Draw();
    }

    (int, float, int, int, int) drawnFor;

    /// <summary>Bottom of the newest caption, from the canvas's bottom edge; top of the space they may take, from its top (clear of the hint pop-up under its button); just above the first level's control tutorial along the bottom.</summary>
    public const float BottomGap = 108f, TopGap = 366f, Left = 40f, Gap = 6f;

    /// <summary>After the sequences of the frame, which bring the screens up.</summary>
    public override void onLateTick()
    {
        bool away = false;
        foreach (var o in giveWayTo) if (o.ActiveInHierarchy) { away = true; break; }
        float gap = BottomGap;
        foreach (var (o, above) in standAbove) if (o.ActiveInHierarchy) gap = MathF.Max(gap, above);
        if (away != givenWay || gap != bottomGap) { givenWay = away; bottomGap = gap; Draw(); }
    }

    void Draw()
    {
        var store = Engine.Settings;
        int size = PlayerSettings.CaptionSizeOf(store);
        float opacity = PlayerSettings.CaptionBackgroundOf(store);
        drawnFor = (size, opacity, Engine.Device.screenWidth, Engine.Device.screenHeight, Engine.Device.bottomInset);
        float room = lines.Length > 0 ? Engine.Ui.CanvasSpace(lines[0]).size.Y - bottomGap - TopGap : 0f;
        float stacked = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Newest at the bottom; an older one that would not fit in the space left is not shown.
            int k = shown.Count - 1 - i;
            var o = lines[i];
            if (k < 0 || givenWay) { o.SetActive(false); continue; }
            var text = o.Child("Text")!.Get<Text>()!;
            var box = CaptionStyle.Box(Engine.Ui, o, shown[k].text, size);
            bool fits = i == 0 || stacked + box.Y <= room;
            o.SetActive(fits);
            if (!fits) { for (int j = i + 1; j < lines.Length; j++) lines[j].SetActive(false); break; }
            var rect = o.Get<UiRect>()!;
            rect.anchoredPosition = new Vector2(Left, -(bottomGap + stacked));
            rect.sizeDelta = box;
            o.Get<Image>()!.color = CaptionStyle.Background(opacity);
            text.text = shown[k].text;
            text.fontSize = CaptionStyle.FontSize(size);
            stacked += box.Y + Gap;
        }
    }

    /// <summary>The captions' place on the play canvas: bottom left, clear of the action buttons and the phone.</summary>
    public static CaptionFeed Build(SceneObject canvas)
    {
        var area = Fill(canvas, "Captions");
        var lines = new SceneObject[MaxLines];
        for (int i = 0; i < MaxLines; i++)
        {
            // Placed by its bottom left corner; the feed sizes it to its words.
            var line = Widget(area, "CaptionLine" + i, BottomLeft, V(Left, -BottomGap), V(CaptionStyle.BoxWidth(1), 60), pivot: new Vector2(0f, 1f));
            line.Add(new Image { color = CaptionStyle.Background(PlayerSettings.DefaultCaptionBackground), roundness = 0.2f, raycastTarget = false });
            Fill(line, "Text", 0).Add(new Text { text = "", fontSize = CaptionStyle.FontSize(1), alignment = TextAnchor.MiddleCenter, color = CaptionStyle.Letters });
            line.Child("Text")!.Get<UiRect>()!.sizeDelta = new Vector2(-2 * CaptionStyle.PadX, -2 * CaptionStyle.PadY);
            line.SetActive(false);
            lines[i] = line;
        }
        return area.Add(new CaptionFeed { lines = lines });
    }
}

/// <summary>What each sound worth a caption says: who or what, in the player's words.</summary>
public static class CaptionText
{
    public readonly record struct Caption(string key, string text, float seconds, float nearOnly);

    static readonly Dictionary<string, Caption> BySound = new(StringComparer.Ordinal)
    {
        ["stop_there"] = new("shout", "Dreadmoor: \"Stop there!\"", 2.5f, 0),
        ["teacher_angry"] = new("angry", "Dreadmoor: [snarls angrily]", 2.5f, 0),
        ["teacher_dont_mess"] = new("dontmess", "Dreadmoor: \"Don't mess with me!\"", 2.5f, 0),
        ["teacher_cough"] = new("cough", "Dreadmoor: [coughs]", 2f, 0),
        ["teacher_sip"] = new("sip", "Dreadmoor: [slurps her coffee]", 2f, 0),
        ["teacher_yummy"] = new("yummy", "Dreadmoor: \"Yummy!\"", 2f, 0),
        ["teacher_yawn"] = new("yawn", "Dreadmoor: [yawns]", 2f, 0),
        ["teacher_groan"] = new("groan", "Dreadmoor: [groans]", 2f, 0),
        ["teacher_laugh"] = new("laugh", "Dreadmoor: [laughs]", 2f, 0),
        ["scream"] = new("scream", "Angelina: [screams]", 2.5f, 0),
        ["kid_gasp"] = new("gasp", "A kid: [gasps]", 2f, 0),
        ["friend_kidnapped"] = new("friendcall", "Angelina, on the phone: [sobbing] \"Help me!\"", 3f, 0),
        ["phone_voice"] = new("phonevoice", "[A voice on the phone]", 2f, 0),
        ["phone_ring"] = new("ring", "[A phone rings]", 2f, 0),
        ["footstep_teacher"] = new("hersteps", "[Her footsteps]", 1.2f, CaptionFeed.StepsNear),
        ["door_open"] = new("door", "[A door opens]", 2f, 0),
        ["door_close"] = new("door", "[A door shuts]", 2f, 0),
        ["door_locked"] = new("door", "[A locked door rattles]", 2f, 0),
        ["door_bump"] = new("door", "[A door bangs]", 2f, 0),
        // The level doors' own sounds.
        ["door creak"] = new("door", "[A door opens]", 2f, 0),
        ["door shut"] = new("door", "[A door shuts]", 2f, 0),
        ["bump"] = new("door", "[A door bangs]", 1.5f, 0),
        ["car_crash"] = new("crash", "[A car crashes]", 3f, 0),
        ["glass_break"] = new("crash", "[Glass shatters]", 2.5f, 0),
        ["impact"] = new("crash", "[A crash]", 2f, 0),
        ["blast"] = new("crash", "[An explosion]", 3f, 0),
        ["police_siren"] = new("siren", "[A police siren]", 3f, 0),
        // The fights: a blow on a body, the player's or one of her men's.
        ["thwack"] = new("blow", "[A blow lands]", 1.5f, 0),
        ["man_alert"] = new("manshout", "One of her men: [shouts]", 2f, 0),
    };

    public static bool Of(string sound, out Caption caption) => BySound.TryGetValue(sound, out caption);

    /// <summary>
    /// The caption of a sound heard from <paramref name="where"/>: "[A door opens, close, left]" for a
    /// bracketed caption, the words and "(behind)" after them for speech.
    /// </summary>
    public static string Placed(Caption caption, string where) =>
        caption.text.Contains(']')
            ? caption.text.Replace("]", ", " + where + "]", StringComparison.Ordinal)
            : caption.text + " (" + where + ")";

    public static IEnumerable<string> Sounds => BySound.Keys;
}
