using System.Globalization;
using Kestrow.DriveProbe;

// Runs the scripted drive in a process of its own and prints its result on one line:
// Kestrow.DriveProbe CAR FRAMES_PER_SECOND [mirrored]
if (args.Length < 2 || !int.TryParse(args[0], out var car) || !float.TryParse(args[1], CultureInfo.InvariantCulture, out var fps) || fps <= 0)
{
    Console.Error.WriteLine("give: CAR FRAMES_PER_SECOND [mirrored]");
    return 2;
}
var folder = Path.Combine(Path.GetTempPath(), $"kestrow-probe-{Environment.ProcessId}");
try
{
    Console.WriteLine(DriveScript.Run(car, 1 / fps, args.Length > 2 && args[2] == "mirrored", folder).ToLine());
    return 0;
}
finally
{
    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
}
