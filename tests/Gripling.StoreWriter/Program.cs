using Gripling.Platform;
using Gripling.StoreWriter;

// Usage: Gripling.StoreWriter <folder>
// Opens the settings store in <folder>, prints "ready <generation>", then
// forever moves every value to the next generation (see WriterKeys) and saves,
// as fast as it can, until it is killed; prints "writing" after the first save
// and "saved <generation>" after every save has returned (the generation is then committed). It also ends when its standard input
// closes (the test that started it is gone) or after two minutes, so a failed
// test never leaves it running.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Gripling.StoreWriter <folder>");
    return 2;
}

var watchdog = new Thread(() =>
{
    try { while (Console.In.Read() >= 0) { } } catch { }
    Environment.Exit(0);
}) { IsBackground = true };
watchdog.Start();
var deadline = DateTime.UtcNow.AddMinutes(2);

var store = new FileSettingsStore(args[0]);
int gen = store.GetInt(WriterKeys.Generation, 0);
Console.Out.WriteLine($"ready {gen}");
Console.Out.Flush();

bool announced = false;
while (DateTime.UtcNow < deadline)
{
    gen++;
    WriterKeys.Fill(store, gen);
    store.Save();
    Console.Out.WriteLine($"saved {gen}");
    Console.Out.Flush();
    if (!announced)
    {
        // The first save is slow (code is compiled on first use); from here on saves follow each other closely.
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
return 0;
