using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Sound;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Scenes.MainGame.Combat;

/// <summary>The lock-picking screen: the lock's face, the track the pick sweeps with its notch, the pins, and its two buttons.</summary>
internal static class LockPanel
{
    static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

    public static LockPicking Build(Scene scene, SceneObject holder, SceneObject gm, SceneObject unlocks)
    {
        // Over the play screen and its captions (the lock is all the player looks at), under the settings screen.
        // Laid out for the whole reference height, so a wide, low window keeps the status line off the buttons.
        var canvas = Canvas(scene, "LockCanvas", sortOrder: 35, fit: true);
        var panel = Fill(canvas, "LockPanel");
        panel.Add(new Image { color = new Color(0.02f, 0.02f, 0.03f, 0.94f) });
        panel.SetActive(false);
        Label(panel, "LockTitle", "PICK THE LOCK", Top, V(0, 70), V(700, 60), 44, TextAnchor.MiddleCenter, new Color(0.85f, 0.2f, 0.15f));
        // The lock's brass face with its keyhole.
        var face = Panel(panel, "LockFace", Center, V(0, -95), V(220, 220), new Color(0.62f, 0.5f, 0.22f), 1f);
        Panel(face, "Keyhole", Center, V(0, -18), V(34, 34), new Color(0.05f, 0.04f, 0.03f), 1f);
        Panel(face, "KeySlot", Center, V(0, 18), V(14, 50), new Color(0.05f, 0.04f, 0.03f), 0.3f);
        var lights = new List<Image>();
        for (int i = 0; i < 3; i++)
            lights.Add(Panel(panel, "Pin" + (i + 1), Center, V((i - 1) * 70, 60), V(44, 44), LockPicking.PinDown, 1f).Get<Image>()!);
        const float track = 560f;
        var bar = Panel(panel, "Track", Center, V(0, 140), V(track + 20, 34), new Color(0.22f, 0.2f, 0.24f, 1f), 0.4f);
        var notch = Panel(bar, "Notch", Center, Vector2.Zero, V(90, 34), new Color(0.25f, 0.75f, 0.3f, 0.95f), 0.3f).Get<UiRect>()!;
        var pick = Panel(bar, "Pick", Center, Vector2.Zero, V(8, 62), Bone, 0.5f).Get<UiRect>()!;
        var status = Label(panel, "LockStatus", "", Center, V(0, 200), V(900, 60), 23, TextAnchor.MiddleCenter, Bone);
        var audio = holder.Add(new AudioSource { volume = 0.9f });
        var lockPick = holder.Add(new LockPicking
        {
            panel = panel, pick = pick, notch = notch, trackWidth = track, pinLights = lights, status = status, audioSource = audio,
            setClip = Sounds.Get("lock_click"), slipClip = Sounds.Get("lock_slip"), openClip = Sounds.Get("lock_open"), unlocks = unlocks, GM = gm,
        });
        Button(panel, "SetPinButton", "Set pin", Bottom, V(-140, -70), V(240, 62), lockPick.SetPin, Key.Space, new Color(0.2f, 0.45f, 0.22f, 0.95f));
        Button(panel, "LeaveLockButton", "Leave", Bottom, V(140, -70), V(200, 62), lockPick.Leave, Key.Escape);
        return lockPick;
    }
}
