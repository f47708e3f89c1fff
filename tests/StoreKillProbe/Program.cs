using System.Globalization;
using PrismRoll.Engine;

// Usage: dotnet PrismRoll.StoreKillProbe.dll DIR
// Plays "frames" as fast as it can until it is killed: each frame sets k0..k9 to the frame number
// and "tag" to "frame-N", then ends the frame, so every snapshot the writer sees is one whole
// frame. A file that ever shows mixed numbers was half written. It continues from the stored
// frame, so the number on disk must never go backwards from one run to the next.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrismRoll.StoreKillProbe DIR");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
var store = new SettingsStore(args[0]);
var keys = new string[10];
for (int i = 0; i < keys.Length; i++) keys[i] = "k" + i.ToString(CultureInfo.InvariantCulture);

// A few hundred other keys, so each save takes as long as a real player's file does.
for (int i = 0; i < 200; i++) store.SetInt("filler" + i.ToString(CultureInfo.InvariantCulture), i * 7);

int frame = store.GetInt("k0");
Console.Out.WriteLine("ready " + frame.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();

while (true)
{
    frame++;
    for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], frame);
    store.SetString("tag", "frame-" + frame.ToString(CultureInfo.InvariantCulture));
    store.EndFrame();
}
