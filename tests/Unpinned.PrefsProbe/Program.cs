/*
 * Writes one integer preference to the SQLite store at the given path, prints "written", then
 * sleeps until the process is killed.
 */
using Unpinned.Runtime;

// usage: Unpinned.PrefsProbe <database path> <key> <int value>
if (args.Length != 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: Unpinned.PrefsProbe <database path> <key> <int value>");
    return 2;
}
Log.Console = false;
var store = new SqlitePreferenceStore(args[0]);
store.SetInt(args[1], value);
Console.WriteLine("written");
// The sleep below does not end, so the line must go out now for a waiting reader.
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
