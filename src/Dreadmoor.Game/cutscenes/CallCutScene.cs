using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// A phone call on the phone screen: from level 5 on it hides what the scene names, brings up the call screen
/// and types the conversation line by line, and at its end may complete the level. In levels 3 and 4 it sets
/// the stage as the level opens instead (play screen away, the level's scene object up; in level 4 the teacher
/// ends up asleep). In level 3 it also holds the length of the countdown.
/// </summary>
public class CallCutScene : GameScript
{
    /// <summary>Which child of the roots of levels 3 and 4 holds their opening (level 3's holds this script).</summary>
    public const int HolderIndex = 8;

    public ScriptManager? sc;
    public SceneObject? teacher;
    public ButtonControls? bt;
    [OptionalField] public SceneObject[] objsToTurnOff = [];
    [OptionalField] public SceneObject? callUI;
    [OptionalField] public SceneObject? cam;
    public SceneObject? mobileScreen;
    [OptionalField] public Text? convText;
    public int startingConvIndex;
    public int endingConvIndex;
    public bool canComplete;
    public float waitTime = 2f;
    public float timerValue = 121f;
    /// <summary>Optional: where the line before the one being typed stays readable in full.</summary>
    [OptionalField] public Text? previousLine;
    /// <summary>Optional: the play screen's line of information, moved aside while the call screen is up.</summary>
    [OptionalField] public UiRect? infoLine;
    /// <summary>Where that line sits during the call (offset and size in reference pixels), clear of the call screen.</summary>
    public Vector2 infoLineOffset, infoLineSize;
    /// <summary>Optional: the objective's line along the top, moved aside the same way.</summary>
    [OptionalField] public UiRect? summaryLine;
    public Vector2 summaryLineOffset, summaryLineSize;
    readonly List<(UiRect line, Vector2 offset, Vector2 size)> linesHome = new();
    bool infoAside;

    AnimateText? animText;
    AudioSource? myAudio;
    string[] conversation = new string[9];

    /// <summary>The calls of the game, by index: the emergency call (0 to 4), then the friend's call (5 to 8).</summary>
    public static readonly string[] Lines =
    [
        "Police: Hello, 911. What's the emergency?",
        "John: I am John, and my friend and I are in danger. Please help!",
        "Police: What's happening?",
        "John: We are at school, and there is a crazy teacher who wants to kill us.",
        "Police: Don't worry, kid. We are on our way.",
        "Angelina: John! Where are you? Help me! (crying)",
        "John: What happened?",
        "Angelina: I am in my school, and my teacher wanted to kill me. Please come quick.",
        "John: Don't worry, I am coming.",
    ];

    /// <summary>The wait before a line: a moment before the first, three seconds between the others.</summary>
    public const float FirstLineDelay = 0.01f, LineGap = 3f, HangUpDelay = 3f;

    /// <summary>Seconds from the call's start to its end when nobody skips it.</summary>
    public float CallLength => waitTime + FirstLineDelay + LineGap * Math.Max(0, endingConvIndex - startingConvIndex - 1) + HangUpDelay;

    /// <summary>The lines this call plays.</summary>
    public IReadOnlyList<string> Conversation => conversation;

    int Level => sc?.level ?? 0;

    public override void onSpawn()
    {
        if (LevelTable.For(Level).Call != CallKind.StagedScene) return;
        cam?.SetActive(true);
        StartSequence(MySceneStart());
    }

    public override void onBegin()
    {
        if (LevelTable.For(Level).Call != CallKind.PhoneCall) return;
        myAudio = gameObject.Get<AudioSource>();
        animText = gameObject.Get<AnimateText>();
        TurnThingsOff();
        cam?.SetActive(true);
        callUI?.SetActive(true);
        InfoLineAside(true);
        SetConversations();
        StartSequence(CallCutSceneStart());
    }

    /// <summary>What the call's box says before the first line comes, so it never stands empty under the caller's name.</summary>
    public const string ConnectingText = "Connecting...";

    public IEnumerator<Wait> CallCutSceneStart()
    {
        myAudio?.Play();
        mobileScreen?.SetActive(true);
        if (convText != null) convText.text = endingConvIndex > startingConvIndex ? ConnectingText : "";
        if (previousLine != null) previousLine.text = "";
        yield return Wait.Seconds(waitTime);
        for (int i = startingConvIndex; i < endingConvIndex; i++)
        {
            yield return Wait.Seconds(i == startingConvIndex ? FirstLineDelay : LineGap);
            if (convText == null || i < 0 || i >= conversation.Length) continue;
            // A line replaces the one before: a long line still typing is cut off rather than typed over the
            // new one, and is shown whole above it.
            animText?.StopAllSequences();
            if (previousLine != null) previousLine.text = i > startingConvIndex && i - 1 < conversation.Length ? conversation[i - 1] : "";
            animText?.DoTypeLetters(conversation[i], convText, false);
            // The line's caption stays up until the next line (or the hang-up) takes its place.
            Settings.CaptionFeed.Say(Engine, "call", conversation[i], i + 1 < endingConvIndex ? LineGap : HangUpDelay);
        }
        yield return Wait.Seconds(HangUpDelay);
        callUI?.SetActive(false);
        InfoLineAside(false);
        if (canComplete) sc?.LevelComplete();
    }

    void InfoLineAside(bool aside)
    {
        if (aside == infoAside) return;
        infoAside = aside;
        if (!aside)
        {
            foreach (var (line, offset, size) in linesHome) (line.anchoredPosition, line.sizeDelta) = (offset, size);
            linesHome.Clear();
            return;
        }
        Aside(infoLine, infoLineOffset, infoLineSize);
        Aside(summaryLine, summaryLineOffset, summaryLineSize);
    }

    void Aside(UiRect? line, Vector2 offset, Vector2 size)
    {
        if (line == null) return;
        linesHome.Add((line, line.anchoredPosition, line.sizeDelta));
        (line.anchoredPosition, line.sizeDelta) = (offset, size);
    }

    /// <summary>A call whose holder goes away (an opening skipped, its props destroyed) takes its screen with it.</summary>
    public override void onDeactivate()
    {
        callUI?.SetActive(false);
        InfoLineAside(false);
    }

    /// <summary>The call screen's skip: the call ends here, and completes the level if this call does.</summary>
    public void SkipButton()
    {
        StopAllSequences();
        Settings.CaptionFeed.Clear(Engine, "call");
        animText?.StopAllSequences();
        myAudio?.Play();
        mobileScreen?.SetActive(true);
        callUI?.SetActive(false);
        InfoLineAside(false);
        if (canComplete) sc?.LevelComplete();
    }

    public void TurnThingsOff()
    {
        foreach (var o in objsToTurnOff) o?.SetActive(false);
    }

    public void SetConversations()
    {
        for (int i = 0; i < conversation.Length; i++) conversation[i] = Lines[i];
    }

    /// <summary>Levels 3 and 4: the stage for the level's opening, on scaled time (time runs in both).</summary>
    public IEnumerator<Wait> MySceneStart()
    {
        var mgr = sc!;
        bt?.objectiveContainer?.SetActive(false);
        bt?.gameUIContainer?.SetActive(false);
        var mapCanvas = bt?.map?.GetInChildren<Canvas>(includeInactive: true);
        if (mapCanvas != null) mapCanvas.enabled = false;
        bt?.joystick?.SetActive(false);
        var root = mgr.levels[mgr.level - 1];
        if (root.ChildCount > CallCutScene.HolderIndex) root.GetChild(CallCutScene.HolderIndex).SetActive(true);
        if (mgr.Rules.CallSceneEndsAtOnce) yield break;
        yield return Wait.Seconds(3.35f);

        teacher?.Get<AudioSource>()?.Play();
        yield return Wait.Seconds(3f);

        bt?.objectiveContainer?.SetActive(true);
        mobileScreen?.SetActive(true);
        if (mgr.fpsCam?.Get<SmoothMouseLook>() is { } look)
        {
            look.rotationX = 0;
            look.rotationY = 0;
        }
        mgr.teacher_sleep?.SetActive(true);
        gameObject.SetActive(false);
    }
}
