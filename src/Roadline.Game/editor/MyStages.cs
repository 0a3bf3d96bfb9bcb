using System.Text;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>One of the player's own stages, read back by the same reader as the shipped ones.</summary>
public sealed record MyStage(string FileName, string Path, StageFile Stage, string Json, bool FromBackup);

/// <summary>A file of the player's stages folder that could not be read: moved to <see cref="KeptAs"/>, never deleted.</summary>
public sealed record SetAsideStage(string FileName, string KeptAs, string Reason);

public sealed record MyStagesListing(IReadOnlyList<MyStage> Stages, IReadOnlyList<SetAsideStage> SetAside);

/// <summary>
/// The player's own stages: one stage file each in "my-stages" in the data folder, in the shipped stage format,
/// written like the save (a temporary file flushed to the disk, then renamed over the old one, the previous
/// version kept as ".bak"). A file the reader refuses is moved aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and
/// named in the listing; its backup, when it reads, stands in for it; every other stage is listed as usual.
/// </summary>
public sealed class MyStages(string folder, AtomicFileWriter? writer = null, TimeProvider? clock = null, PrefabRegistry? registry = null)
{
    public const string FolderName = "my-stages";
    private const string Extension = ".json";
    private const string DeletedInfix = ".deleted-";

    private readonly AtomicFileWriter _writer = writer ?? AtomicFileWriter.Default;
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly PrefabRegistry _registry = registry ?? StagePrefabs.Registry;

    public string Folder { get; } = folder;

    /// <summary>The player's stages of a data folder.</summary>
    public static MyStages In(string dataDirectory, AtomicFileWriter? writer = null, TimeProvider? clock = null) =>
        new(System.IO.Path.Combine(dataDirectory, FolderName), writer, clock);

    public MyStagesListing List()
    {
        var stages = new List<MyStage>();
        var setAside = new List<SetAsideStage>();
        if (!Directory.Exists(Folder)) return new MyStagesListing(stages, setAside);

        foreach (var name in StageNames())
        {
            var path = System.IO.Path.Combine(Folder, name);
            var backup = AtomicFileWriter.BackupPathFor(path);
            if (File.Exists(path))
            {
                if (TryRead(path, name, out var stage, out var json, out var problem))
                {
                    stages.Add(new MyStage(name, path, stage, json, FromBackup: false));
                    continue;
                }
                var kept = SetAside(path, problem);
                setAside.Add(new SetAsideStage(name, kept ?? path, problem));
            }
            var backupProblem = "";
            if (File.Exists(backup) && TryRead(backup, name, out var older, out var olderJson, out backupProblem))
            {
                stages.Add(new MyStage(name, path, older, olderJson, FromBackup: true));
            }
            else if (File.Exists(backup) && !File.Exists(path))
            {
                setAside.Add(new SetAsideStage(name, backup, backupProblem));
            }
        }
        // Files set aside before stay named until the player deals with them.
        foreach (var kept in Directory.EnumerateFiles(Folder, "*" + Extension + KeptCopy.Infix + "*").Order(StringComparer.Ordinal))
        {
            if (setAside.Any(s => s.KeptAs == kept)) continue;
            var name = System.IO.Path.GetFileName(kept);
            setAside.Add(new SetAsideStage(name[..name.IndexOf(KeptCopy.Infix, StringComparison.Ordinal)], kept, "could not be read, and is kept aside"));
        }
        return new MyStagesListing(stages.OrderBy(s => s.FileName, StringComparer.Ordinal).ToList(), setAside);
    }

    /// <summary>Adds a stage under a new file name made from its name; returns the file name.</summary>
    /// <exception cref="StageFormatException">The stage is not one the game can play.</exception>
    /// <exception cref="IOException">The folder cannot be written (the reason is the message); nothing was added.</exception>
    public string Add(string json)
    {
        var stage = StageFileReader.Parse("new stage", json, _registry);
        Directory.CreateDirectory(Folder);
        var name = FreeName(Slug(stage.Name));
        Write(name, json);
        return name;
    }

    /// <summary>Replaces the stage kept as <paramref name="fileName"/> (the old version becomes its backup).</summary>
    public void Save(string fileName, string json)
    {
        StageFileReader.Parse(fileName, json, _registry);
        Directory.CreateDirectory(Folder);
        Write(CheckName(fileName), json);
    }

    /// <summary>A copy of one of the stages under a new name ("… copy"); returns the copy's file name.</summary>
    public string Duplicate(MyStage stage)
    {
        var copy = System.Text.Json.Nodes.JsonNode.Parse(stage.Json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        copy["name"] = stage.Stage.Name + " copy";
        return Add(copy.ToJsonString(StageJson.Options));
    }

    /// <summary>
    /// Takes a stage out of the list. Its file is renamed "&lt;name&gt;.deleted-&lt;UTC time&gt;" rather than erased, so that a
    /// stage deleted by mistake can still be found by hand; its backup goes.
    /// </summary>
    public void Delete(string fileName)
    {
        var path = System.IO.Path.Combine(Folder, CheckName(fileName));
        if (File.Exists(path)) File.Move(path, KeptCopy.FreeName(path, _clock, infix: DeletedInfix));
        var backup = AtomicFileWriter.BackupPathFor(path);
        if (File.Exists(backup)) File.Delete(backup);
    }

    private void Write(string fileName, string json)
    {
        var path = System.IO.Path.Combine(Folder, fileName);
        if (!_writer.Write(path, Encoding.UTF8.GetBytes(json)))
            throw new IOException($"{path} could not be written: {_writer.LastFailure(path) ?? "the data folder refused it"}");
    }

    private SortedSet<string> StageNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(Folder))
        {
            var n = System.IO.Path.GetFileName(f);
            if (n.EndsWith(Extension, StringComparison.Ordinal)) names.Add(n);
            else if (n.EndsWith(Extension + AtomicFileWriter.BackupSuffix, StringComparison.Ordinal)) names.Add(n[..^AtomicFileWriter.BackupSuffix.Length]);
        }
        return names;
    }

    private bool TryRead(string path, string name, out StageFile stage, out string json, out string problem)
    {
        stage = null!;
        json = "";
        try
        {
            json = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            stage = StageFileReader.Parse(System.IO.Path.Combine(Folder, name), json, _registry);
            problem = "";
            return true;
        }
        catch (StageFormatException e)
        {
            problem = $"{e.Where}: {e.Problem}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
        }
        return false;
    }

    private string? SetAside(string path, string problem)
    {
        var kept = KeptCopy.FreeName(path, _clock);
        try
        {
            File.Move(path, kept, overwrite: false);
            Log.Warning($"{path} could not be read ({problem}); it is kept as {kept} and left out of My stages.");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({problem}) and could not be moved aside ({e.Message}); it is left where it is and out of My stages.");
            return null;
        }
    }

    private string FreeName(string stem)
    {
        var name = stem + Extension;
        for (var n = 2; File.Exists(System.IO.Path.Combine(Folder, name)) || File.Exists(System.IO.Path.Combine(Folder, name + AtomicFileWriter.BackupSuffix)); n++)
            name = $"{stem}-{n}{Extension}";
        return name;
    }

    private static string CheckName(string fileName)
    {
        if (fileName.Length == 0 || fileName != System.IO.Path.GetFileName(fileName) || !fileName.EndsWith(Extension, StringComparison.Ordinal) || fileName.StartsWith('.'))
            throw new ArgumentException($"'{fileName}' is not the name of a stage in My stages", nameof(fileName));
        return fileName;
    }

    /// <summary>A file name from a stage's name: lower-case letters and digits joined by dashes ("My First Gap!" → "my-first-gap").</summary>
    public static string Slug(string name)
    {
        var slug = new StringBuilder();
        foreach (var c in name.Normalize(NormalizationForm.FormKD))
        {
            if (c < 128 && char.IsLetterOrDigit(c)) slug.Append(char.ToLowerInvariant(c));
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
            if (slug.Length >= 40) break;
        }
        var text = slug.ToString().Trim('-');
        return text.Length == 0 ? "stage" : text;
    }
}
