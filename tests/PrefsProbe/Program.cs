using System.Globalization;
using Tavelin.Engine;

// Reads and writes the preferences of a data folder, for tests that need a second process.
//   PrefsProbe DIR set-int KEY VALUE | set-float KEY BITS_HEX | set-string KEY VALUE
//   PrefsProbe DIR get-int KEY DEFAULT | get-float-bits KEY | get-string KEY | has KEY
//   PrefsProbe DIR count KEY PADDING   (sets KEY to 1, 2, 3, ... forever, printing each value once it is stored)
//   PrefsProbe DIR lock -              (holds the data folder's instance lock until stdin closes: prints "locked", or
//                                       "busy" and exits with 3 when another process holds it)
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: PrefsProbe DATA_DIR COMMAND KEY [VALUE]");
    return 2;
}
using var stderr = StderrLog.Attach();
AppPaths.Use(AppPaths.UnderDataDir(args[0]));
var key = args[2];
string Arg(int i) => args.Length > i ? args[i] : throw new ArgumentException($"{args[1]} needs {i - 2} value(s)");
switch (args[1])
{
    case "set-int":
        Preferences.SetInt(key, int.Parse(Arg(3), CultureInfo.InvariantCulture));
        break;
    case "set-float":
        Preferences.SetFloat(key, BitConverter.UInt32BitsToSingle(uint.Parse(Arg(3), NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
        break;
    case "set-string":
        Preferences.SetString(key, Arg(3));
        break;
    case "get-int":
        Console.WriteLine(Preferences.GetInt(key, int.Parse(Arg(3), CultureInfo.InvariantCulture)));
        break;
    case "get-float-bits":
        Console.WriteLine(BitConverter.SingleToUInt32Bits(Preferences.GetFloat(key)).ToString("X8", CultureInfo.InvariantCulture));
        break;
    case "get-string":
        Console.WriteLine(Preferences.GetString(key));
        break;
    case "has":
        Console.WriteLine(Preferences.HasKey(key) ? "yes" : "no");
        break;
    case "count":
        // A long second value makes each write take a while, so kills land inside writes often.
        Preferences.SetString(key + "_PADDING", new string('x', int.Parse(Arg(3), CultureInfo.InvariantCulture)));
        for (var n = 1; ; n++)
        {
            Preferences.SetInt(key, n);
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    case "lock":
        using (var held = InstanceLock.TryAcquire(AppPaths.Current))
        {
            Console.Out.WriteLine(held is null ? "busy" : "locked");
            Console.Out.Flush();
            if (held is null) return 3;
            Console.In.ReadToEnd();
        }
        break;
    default:
        Console.Error.WriteLine($"unknown command {args[1]}");
        return 2;
}
return 0;
