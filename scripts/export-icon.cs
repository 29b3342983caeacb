#:project ../src/Ringout.Engine.Raylib/Ringout.Engine.Raylib.csproj
// Writes the game's icon (drawn by code in GameIcon) as a PNG: export-icon.cs PATH [SIZE]
using Ringout.Engine.Raylib;

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: dotnet run scripts/export-icon.cs -- PATH [SIZE]");
    return 2;
}
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
int size = args.Length == 2 && int.TryParse(args[1], out var s) ? s : 256;
if (!GameIcon.Export(args[0], size))
{
    Console.Error.WriteLine($"export-icon: could not write {args[0]}");
    return 1;
}
return 0;
