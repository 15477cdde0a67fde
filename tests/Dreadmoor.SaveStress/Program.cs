using Dreadmoor.Platform;

// Saves a growing store over and over in the given folder; the test kills it at random moments.
var store = SettingsStore.Open(args[0]);
Console.WriteLine("ready");
Console.Out.Flush();
for (int i = 0; ; i++)
{
    store.SetInt("round", i);
    store.SetString("padding" + (i % 200), new string('x', 50 + i % 500));
    store.SetFloat("f", i * 0.5f);
    store.Save();
}
