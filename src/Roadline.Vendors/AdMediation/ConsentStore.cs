using System.Text.Json;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;

namespace Roadline.Vendors.AdMediation;

/// <summary>The answers the player gave in the consent dialog, kept by the ad-mediation stand-in in the data folder.</summary>
internal static class ConsentStore
{
    public const string FileName = "ad-mediation-consent.json";

    /// <summary>The answers of a session without a data folder, or whose folder could not keep them.</summary>
    private sealed class Memory
    {
        public Dictionary<int, bool>? Answers;

        /// <summary>The damaged record was named in the log this launch: it is read several times while the game starts.</summary>
        public bool ReportedUnreadable;
    }

    private static Memory S => ProcessSession.State<Memory>();

    /// <summary>The stored answers, or null when the player was never asked.</summary>
    public static Dictionary<int, bool>? Read()
    {
        if (VendorLog.DataDirectory is not { } folder) return S.Answers is { } kept ? new(kept) : null;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, bool>>(File.ReadAllBytes(path)) ?? [];
            var answers = new Dictionary<int, bool>();
            foreach (var (id, given) in stored)
                if (int.TryParse(id, out var atp)) answers[atp] = given;
            return answers;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken record asks the player again rather than guess their answer.
            if (!S.ReportedUnreadable)
                Log.Warning($"{path}: the stored consent cannot be read ({e.Message.Split(". ", 2)[0]}); the player will be asked again.");
            S.ReportedUnreadable = true;
            return null;
        }
    }

    public static void Write(IReadOnlyDictionary<int, bool> answers)
    {
        if (VendorLog.DataDirectory is not { } folder)
        {
            S.Answers = new Dictionary<int, bool>(answers);
            return;
        }
        var path = Path.Combine(folder, FileName);
        var text = JsonSerializer.Serialize(answers.ToDictionary(a => a.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), a => a.Value));
        try
        {
            Directory.CreateDirectory(folder);
            if (AtomicFileWriter.Default.Write(path, System.Text.Encoding.UTF8.GetBytes(text)))
            {
                S.ReportedUnreadable = false; // a record damaged again after this is news
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the consent could not be stored ({e.Message}).");
        }
        Log.Warning($"{path}: the consent holds for this session only.");
        S.Answers = new Dictionary<int, bool>(answers);
    }
}
