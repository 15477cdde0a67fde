using Dreadmoor.Game;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Platform;

// A helper for the save tests, killed by them at chosen or random moments:
//   DIR                      saves a growing store over and over
//   claim DIR [pause]        the main menu's nightly reward, claimed night after night
//   buy DIR [pause]          the character panel buying the next kid it can, kid after kid
// With "pause" it prints "saved" after every save that reached the disk and waits for a line on stdin
// before going on, so the test can kill it exactly between two writes.
if (args.Length == 1) return Stress(args[0]);
if (args.Length < 2 || args[0] is not ("claim" or "buy")) { Console.Error.WriteLine("usage: DIR | claim DIR [pause] | buy DIR [pause]"); return 2; }
bool pause = args.Length > 2 && args[2] == "pause";
var store = SettingsStore.Open(args[1], Console.Error.WriteLine);
var engine = GameSetup.CreateEngine(store, ads: false);
store.Saved += ok =>
{
    if (!ok) return;
    Console.WriteLine("saved");
    Console.Out.Flush();
    if (pause) Console.ReadLine();
};
engine.Scenes.LoadScene(GameSetup.MainMenu);
for (int i = 0; i < 10; i++) engine.Step(1f / 60f);
var scene = engine.ActiveScene!;
if (args[0] == "claim")
{
    // The nightly reward comes up by itself a moment after the menu opens; it is claimed from there, as a player does.
    var view = SceneQuery.FindScript<DailyRewardsInterface>(scene)!;
    for (int i = 0; i < 600 && !view.HasBegun; i++) engine.Step(1f / 60f);
    var calendar = view.Calendar!;
    // Night after night from a fixed first night: the date of the last claim says how many were made.
    var first = new DateTime(2030, 1, 1, 20, 0, 0);
    var next = calendar.LastRewardTime is { } last ? last.Date.AddDays(1).AddHours(20) : first;
    calendar.now = () => next;
    Console.WriteLine("ready " + string.Join(",", calendar.rewards.Select(r => r.reward)));
    Console.Out.Flush();
    for (; ; next = next.AddDays(1))
    {
        calendar.ClaimPrize();
        engine.Step(1f / 60f);
    }
}
var panel = SceneQuery.FindScript<CharacterSelectionController>(scene)!;
Console.WriteLine("ready " + string.Join(",", FigureFactory.KidStats.Select(k => k.price)));
Console.Out.Flush();
for (int kid = 1; kid <= CharacterSelectionController.LastKid; kid++)
{
    if (store.GetInt("char" + kid, 0) == 1) continue;
    panel.CharSelected = kid;
    panel.BuyCharacter(FigureFactory.KidStats[kid].price);
    engine.Step(1f / 60f);
}
Console.WriteLine("done");
return 0;

static int Stress(string dir)
{
    var store = SettingsStore.Open(dir);
    Console.WriteLine("ready");
    Console.Out.Flush();
    for (int i = 0; ; i++)
    {
        store.SetInt("round", i);
        store.SetString("padding" + (i % 200), new string('x', 50 + i % 500));
        store.SetFloat("f", i * 0.5f);
        store.Save();
    }
}
