using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class PointerLockTests
{
    // Each step is three letters: what the game asks this frame (T: locked and hidden, F: free and shown,
    // -: writes nothing), whether Alt/Tab is held (A or .), and whether the pointer is then captured (L or U).
    [Theory]
    [InlineData("T.L -.L -.L", "locked while the game wants it")]
    [InlineData("T.L -AU -AU -.L", "Alt frees it; letting go gives it back")]
    [InlineData("-AU TAU -AU -.L", "the game asking while Alt is held is kept for after")]
    [InlineData("T.L -AU FAU -.U", "the game letting go while Alt is held stays let go")]
    [InlineData("F.U -AU -.U", "Alt does nothing when the game does not want the pointer")]
    [InlineData("T.L TAU FAU -.U", "a game that asks every frame is followed while Alt is held")]
    public void Alt_frees_the_pointer_and_the_game_wish_comes_back(string steps, string what)
    {
        var rule = new PointerLock();
        bool locked = false, visible = true;
        foreach (var step in steps.Split(' '))
        {
            if (step[0] != '-') { locked = step[0] == 'T'; visible = !locked; }
            locked = rule.Update(locked, visible, step[1] == 'A');
            Assert.True(locked == (step[2] == 'L'), $"{what}: at step {step}");
        }
    }
}
