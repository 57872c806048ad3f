using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;

namespace Kestrow.Content.Cars;

/// <summary>The cars' body data files beside the program, in cars/, by catalog id.</summary>
public static class CarDesigns
{
    public const string Folder = "cars";

    /// <summary>Registers "Cars/" + id + "/Design" for every car file found.</summary>
    public static void Register(ResourceTable resources, string programFolder, Log log)
    {
        var folder = Path.Combine(programFolder, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            resources.Add(DesignPath(id), () =>
            {
                try { return CarDesign.Load(file); }
                catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidDataException)
                {
                    log.Error($"CarDesigns: {Folder}/{id}.json: {e.Message}");
                    return null;
                }
            });
        }
    }

    public static string DesignPath(string id) => "Cars/" + id + "/Design";
}
