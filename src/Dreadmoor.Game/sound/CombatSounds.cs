namespace Dreadmoor.Game.Sound;

/// <summary>The fights: the sling and the bat, blows landing, the men's grunts and falls, the kid hurt, the lock's pins.</summary>
internal static class CombatSounds
{
    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("sling_snap", false, SlingSnap);
        add("thwack", false, Thwack);
        add("stone_clatter", false, StoneClatter);
        add("man_alert", false, ManAlert);
        add("man_grunt", false, ManGrunt);
        add("man_fall", false, ManFall);
        add("man_swing", false, ManSwing);
        add("kid_hurt", false, KidHurt);
        add("lock_click", false, LockClick);
        add("lock_slip", false, LockSlip);
        add("lock_open", false, LockOpen);
    }

    static Synth New(string name, float seconds) => new(seconds, Sounds.Seed(name));

    /// <summary>The rubber let go: a short twang and the stone's whistle away.</summary>
    static Synth SlingSnap()
    {
        var s = New("sling_snap", 0.35f);
        s.Tone(0f, 0.12f, 420f, 160f, 0.8f, t => Synth.Pluck(t, 0.001f, 0.03f), 0.3f);
        s.NoiseBurst(0.01f, 0.25f, 3200f, 1800f, 2.5f, 0.35f, t => Synth.Pluck(t, 0.01f, 0.08f));
        s.Finish(0.8f);
        return s;
    }

    /// <summary>A blow landing on a body: a dull slap with a low thud under it.</summary>
    static Synth Thwack()
    {
        var s = New("thwack", 0.4f);
        s.NoiseBurst(0f, 0.06f, 2200f, 900f, 1.2f, 1.1f, t => Synth.Pluck(t, 0.0005f, 0.015f));
        s.Tone(0f, 0.25f, 110f, 60f, 1.1f, t => Synth.Pluck(t, 0.001f, 0.05f));
        s.Drive(2f);
        s.Finish(0.95f);
        return s;
    }

    /// <summary>A sling stone that missed: a hard click on the wall and two smaller ones as it skips away.</summary>
    static Synth StoneClatter()
    {
        var s = New("stone_clatter", 0.4f);
        s.NoiseBurst(0f, 0.03f, 4200f, 3000f, 2.5f, 0.9f, t => Synth.Pluck(t, 0.0003f, 0.008f));
        s.NoiseBurst(0.11f, 0.025f, 4600f, 3600f, 2.5f, 0.45f, t => Synth.Pluck(t, 0.0003f, 0.006f));
        s.NoiseBurst(0.2f, 0.02f, 5000f, 4000f, 2.5f, 0.25f, t => Synth.Pluck(t, 0.0003f, 0.005f));
        s.Finish(0.6f);
        return s;
    }

    /// <summary>A man's voice, a vowel swept from <paramref name="f0"/> to <paramref name="f1"/> through a throat.</summary>
    static Synth Voice(string name, float seconds, float f0, float f1, float formant, float gain)
    {
        var s = New(name, seconds + 0.1f);
        s.Tone(0f, seconds, f0, f1, gain, t => Synth.Gate(t, 0.02f, seconds * 0.55f, seconds * 0.4f), 0.6f, 0.45f);
        s.NoiseBurst(0f, seconds, formant, formant * 0.8f, 3f, gain * 0.25f, t => Synth.Gate(t, 0.02f, seconds * 0.5f, seconds * 0.4f));
        s.Drive(2.5f);
        s.LowPass(formant * 1.6f);
        s.Finish(0.85f);
        return s;
    }

    static Synth ManAlert() => Voice("man_alert", 0.55f, 150f, 190f, 900f, 0.9f);
    static Synth ManGrunt() => Voice("man_grunt", 0.22f, 130f, 95f, 700f, 1f);
    static Synth ManFall() => Voice("man_fall", 0.8f, 140f, 70f, 600f, 0.9f);

    /// <summary>An arm swung hard: air rushing past.</summary>
    static Synth ManSwing()
    {
        var s = New("man_swing", 0.35f);
        s.NoiseBurst(0f, 0.3f, 700f, 1800f, 1.8f, 0.7f, t => Synth.Gate(t, 0.12f, 0.05f, 0.12f));
        s.Finish(0.7f);
        return s;
    }

    static Synth KidHurt() => Voice("kid_hurt", 0.3f, 420f, 330f, 1800f, 0.9f);

    static Synth LockClick()
    {
        var s = New("lock_click", 0.15f);
        s.NoiseBurst(0f, 0.02f, 6000f, 5000f, 4f, 0.9f, t => Synth.Pluck(t, 0.0002f, 0.004f));
        s.Tone(0f, 0.08f, 2600f, 2500f, 0.4f, t => Synth.Pluck(t, 0.0005f, 0.015f));
        s.Finish(0.7f);
        return s;
    }

    static Synth LockSlip()
    {
        var s = New("lock_slip", 0.3f);
        s.NoiseBurst(0f, 0.18f, 4000f, 1500f, 2f, 0.6f, t => Synth.Gate(t, 0.005f, 0.1f, 0.07f));
        s.Tone(0.12f, 0.1f, 900f, 700f, 0.4f, t => Synth.Pluck(t, 0.001f, 0.02f));
        s.Finish(0.6f);
        return s;
    }

    static Synth LockOpen()
    {
        var s = New("lock_open", 0.6f);
        s.NoiseBurst(0f, 0.03f, 5000f, 4000f, 3f, 0.9f, t => Synth.Pluck(t, 0.0003f, 0.006f));
        s.Tone(0.05f, 0.4f, 520f, 480f, 0.6f, t => Synth.Pluck(t, 0.002f, 0.1f), 0.4f);
        s.Tone(0.2f, 0.3f, 180f, 120f, 0.7f, t => Synth.Pluck(t, 0.001f, 0.05f));
        s.Finish(0.8f);
        return s;
    }
}
