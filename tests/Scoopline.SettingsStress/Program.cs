using System.Globalization;
using Scoopline.Engine.Platform;

// Sets and saves settings as fast as it can until it is killed; after each completed save it prints the counter,
// so the test that kills it knows the last value that must have reached the disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Scoopline.SettingsStress <settings file>");
    return 2;
}

var log = new EngineLog(capture: false, new ConsoleLogSink(Console.Error, Console.Error));
var store = new FileSettingsStore(args[0], log);
var start = store.GetInt("counter", 0);
for (var i = start + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetInt("mirror", -i);
    store.Save();
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
