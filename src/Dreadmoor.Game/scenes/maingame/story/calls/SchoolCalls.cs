using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// The school's calls: the emergency call by the friend's broken phone (level 6), and, hidden, the police
/// calling back while their lights come up outside (level 7). Each ends the level when it hangs up.
/// </summary>
public static class SchoolCalls
{
    public static void Build(CallKit k, SceneObject phoneInHand)
    {
        PoliceCall(k, phoneInHand);
        PoliceArrival(k, phoneInHand);
    }

    static CallCutScene Call(CallKit k, SceneObject holder, CallScreen screen, SceneObject phoneInHand, AudioClip sound)
    {
        holder.Add(new AudioSource { clip = sound, volume = 0.8f });
        holder.Add(new AnimateText());
        var mgr = k.Manager;
        var call = holder.Add(new CallCutScene
        {
            sc = mgr, teacher = mgr.neighbour, bt = k.Controls, callUI = screen.Root, mobileScreen = phoneInHand,
            convText = screen.Conversation, previousLine = screen.PreviousLine,
            // She cannot walk in on the call, and the player stands still while talking.
            objsToTurnOff = [mgr.neighbour!, mgr.joystick!],
        });
        if (screen.Skip != null) screen.Skip.onClick = call.SkipButton;
        // A line of information still up (the broken phone's) moves to the left of the call screen.
        var info = k.Hud("InfoPanel").Get<UiRect>()!;
        var phone = screen.Root.Get<UiRect>()!;
        float phoneLeft = phone.anchoredPosition.X - phone.sizeDelta.X / 2;
        call.infoLine = info;
        call.infoLineSize = new Vector2(500, info.sizeDelta.Y);
        call.infoLineOffset = new Vector2(phoneLeft - 10 - call.infoLineSize.X / 2, info.anchoredPosition.Y);
        // So does the objective's line along the top.
        var summary = k.Hud("SummaryPoint").Get<UiRect>()!;
        call.summaryLine = summary;
        call.summaryLineSize = new Vector2(500, summary.sizeDelta.Y);
        call.summaryLineOffset = new Vector2(phoneLeft - 10 - call.summaryLineSize.X / 2, summary.anchoredPosition.Y);
        return call;
    }

    /// <summary>Level 6: the whole emergency call, then the level is complete.</summary>
    static void PoliceCall(CallKit k, SceneObject phoneInHand)
    {
        var holder = k.ChainObject(6, "PoliceCall");
        var screen = CallScreen.Build(k.Parts.PlayCanvas, "PoliceCallScreen", "Emergency", "911", withSkip: true);
        var call = Call(k, holder, screen, phoneInHand, Sounds.Get("phone_voice"));
        call.startingConvIndex = 0;
        call.endingConvIndex = 5;
        call.canComplete = true;
    }

    /// <summary>Level 7: hidden, the police ring back; their lights flash through the east rooms; then it is over.</summary>
    static void PoliceArrival(CallKit k, SceneObject phoneInHand)
    {
        var holder = k.ChainObject(7, "PoliceArrival");
        var screen = CallScreen.Build(k.Parts.PlayCanvas, "PoliceArrivalScreen", "Police", "911 calling back", withSkip: true);
        var call = Call(k, holder, screen, phoneInHand, Sounds.Get("phone_ring"));
        call.startingConvIndex = 4;
        call.endingConvIndex = 5;
        call.waitTime = 4f;
        call.canComplete = true;

        var lights = k.Scene.Create("PoliceLights", holder);
        // Along the south wall, as if through it from the yard: red and blue trading places.
        Siren(lights, "SirenRed", k.World.At(50, 15) + new Vector3(0, 2.4f, 0.3f), new Color(1f, 0.08f, 0.05f), new Color(0.1f, 0.15f, 1f));
        Siren(lights, "SirenBlue", k.World.At(57, 15) + new Vector3(0, 2.4f, 0.3f), new Color(0.1f, 0.15f, 1f), new Color(1f, 0.08f, 0.05f));
        // Their sirens from the yard beyond, rising as the cars come up to the school.
        var siren = LevelAmbience.Source(lights, "police_siren", k.World.At(54, 19) + new Vector3(0, 1.5f, 0), 0.6f, 70f,
            k.Manager, k.Parts.Player.MainCamera.Get<AudioListener>(), fadeIn: 5f);
        siren.fadeOutSeconds = 1.5f;
        siren.Get<AudioSource>()!.spatialBlend = 0.7f;
    }

    static void Siren(SceneObject parent, string name, Vector3 at, Color from, Color to)
    {
        var o = parent.Scene.Create(name, parent);
        o.Position = at;
        o.Add(new Light { color = from, range = 9f, intensity = 2.4f });
        o.Add(new lerpedLight { distortColor = to, blinkFrequency = 2.5f });
    }
}
