using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Authoring;
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>
/// Breaks the authored files one value at a time — every number set to 0, −1, 1e39 and a huge count,
/// every text emptied, every list and record set to null, each file's first key given twice — and plays
/// each broken copy in this process: the game must either refuse it with a content error naming the file,
/// or play on with no error logged.
/// </summary>
internal static class ContentFuzz
{
    public const int FramesPlayed = 600;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonNode[] NumberValues = [JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(1e39), JsonValue.Create(1_000_000)];

    public enum Outcome
    {
        Refused,
        Played,
        Crashed,
        ErrorLogged,
        Hung,
    }

    public sealed record Case(string File, string Path, string Value, JsonNode Root, string? Text = null)
    {
        public override string ToString() => File + " " + Path + " = " + Value;
    }

    public sealed record Result(Case Case, Outcome Outcome, string Detail, double Seconds);

    /// <summary>Every broken copy of every authored file under <paramref name="contentDir"/>.</summary>
    public static List<Case> Cases(string contentDir)
    {
        var cases = new List<Case>();
        foreach (var path in Directory.GetFiles(contentDir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = System.IO.Path.GetRelativePath(contentDir, path);
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions)!;
            // Entries of one list share their fields, so each field is broken once, in the first entry that has it.
            var fields = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (leafPath, steps, leaf) in Leaves(root, "", []))
            {
                if (!fields.Add(FieldOf(root, steps)))
                {
                    continue;
                }
                var kind = leaf.GetValueKind();
                var values = kind == JsonValueKind.Number ? NumberValues : kind == JsonValueKind.String ? [JsonValue.Create("")] : [];
                foreach (var value in values)
                {
                    var copy = root.DeepClone();
                    Replace(copy, steps, value.DeepClone());
                    cases.Add(new Case(file, leafPath, value.ToJsonString(), copy));
                }
            }
            foreach (var (nodePath, steps, _) in Containers(root, "", []))
            {
                if (fields.Add(FieldOf(root, steps) + " null"))
                {
                    var copy = root.DeepClone();
                    Replace(copy, steps, null);
                    cases.Add(new Case(file, nodePath, "null", copy));
                }
            }
            if (root is JsonObject { Count: > 0 } top)
            {
                // JSON nodes hold a key once, so the repeat is written as text.
                var (key, value) = top.First();
                var text = root.ToJsonString();
                cases.Add(new Case(file, key, "given twice", root, "{" + JsonSerializer.Serialize(key) + ":" + (value?.ToJsonString() ?? "null") + "," + text[1..]));
            }
        }
        return cases;
    }

    // Every list and record below the root, the first of each field only.
    private static IEnumerable<(string Path, object[] Steps, JsonNode Node)> Containers(JsonNode node, string path, object[] steps)
    {
        if (steps.Length > 0 && node is JsonObject or JsonArray)
        {
            yield return (path, steps, node);
        }
        IEnumerable<(string, object, JsonNode?)> children = node switch
        {
            JsonObject o => o.Select(p => (path.Length == 0 ? p.Key : path + "." + p.Key, (object)p.Key, p.Value)),
            JsonArray a => a.Select((c, i) => (path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", (object)i, c)),
            _ => [],
        };
        foreach (var (childPath, step, child) in children)
        {
            if (child is not null)
            {
                foreach (var inner in Containers(child, childPath, [.. steps, step]))
                {
                    yield return inner;
                }
            }
        }
    }

    /// <summary>Plays the content folder as it is (the shipped content must play cleanly for the cases to mean anything).</summary>
    public static (Outcome Outcome, string Detail) PlayAsItIs(string dir) => Play(dir, withSounds: true);

    /// <summary>Writes the case's broken file into <paramref name="scratchDir"/> (a copy of the content), plays it, and puts the file back.</summary>
    public static Result Run(Case c, string scratchDir, TimeSpan limit)
    {
        var target = System.IO.Path.Combine(scratchDir, c.File);
        var original = File.ReadAllText(target);
        File.WriteAllText(target, c.Text ?? c.Root.ToJsonString());
        var clock = Stopwatch.StartNew();
        try
        {
            (Outcome, string)? outcome = null;
            // The sounds take long to synthesise, so they are built only when their recipes are the broken file.
            var withSounds = c.File.StartsWith("audio", StringComparison.Ordinal);
            var thread = new Thread(() => outcome = Play(scratchDir, withSounds), 256 * 1024 * 1024) { IsBackground = true };
            thread.Start();
            if (!thread.Join(limit))
            {
                return new Result(c, Outcome.Hung, "no result within " + limit.TotalSeconds + " s", clock.Elapsed.TotalSeconds);
            }
            var (o, detail) = outcome!.Value;
            return new Result(c, o, detail, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            File.WriteAllText(target, original);
        }
    }

    private static (Outcome, string) Play(string dir, bool withSounds)
    {
        var dataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhop-fuzz-data-" + Environment.CurrentManagedThreadId);
        var log = new MemoryLogSink();
        try
        {
            // Every reader the desktop host uses, then the game played for a few seconds.
            _ = AnimatorPoseTable.Load(System.IO.Path.Combine(dir, "poses.json"));
            new HeadlessSession
            {
                Seed = 1,
                Frames = FramesPlayed,
                TimingError = 0.3f,
                DataDirectory = dataDir,
                ContentDirectory = dir,
                // The screens are in every scene, so their values are read and used.
                Options = new GameOptions(),
                Prepare = runtime =>
                {
                    runtime.Log.AddSink(log);
                    if (withSounds)
                    {
                        SynthSoundBank.Install(runtime, playMusic: true, System.IO.Path.Combine(dir, "audio", SynthSoundBank.FileName));
                    }
                },
            }.Run();
        }
        catch (ContentLoadException e)
        {
            return (Outcome.Refused, e.Message);
        }
        catch (InvalidDataException e)
        {
            return (Outcome.Refused, e.Message);
        }
        catch (Exception e)
        {
            return (Outcome.Crashed, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            try
            {
                if (Directory.Exists(dataDir))
                {
                    Directory.Delete(dataDir, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
        var errors = log.Lines(LogLevel.Error).ToList();
        return errors.Count == 0 ? (Outcome.Played, "") : (Outcome.ErrorLogged, errors[0]);
    }

    private static IEnumerable<(string Path, object[] Steps, JsonNode Leaf)> Leaves(JsonNode node, string path, object[] steps)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    if (child is not null)
                    {
                        foreach (var leaf in Leaves(child, path.Length == 0 ? name : path + "." + name, [.. steps, name]))
                        {
                            yield return leaf;
                        }
                    }
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is { } child)
                    {
                        foreach (var leaf in Leaves(child, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", [.. steps, i]))
                        {
                            yield return leaf;
                        }
                    }
                }
                break;
            default:
                yield return (path, steps, node);
                break;
        }
    }

    // The leaf's path with the index of every list of entries (objects or lists) left out; the places in a
    // list of numbers ([x, y, z], [min, max]) are kept, since each means something of its own.
    private static string FieldOf(JsonNode root, object[] steps)
    {
        var field = new System.Text.StringBuilder();
        var node = root;
        foreach (var step in steps)
        {
            if (step is int index)
            {
                var entry = node[index]!;
                field.Append(entry is JsonObject or JsonArray ? "[]" : "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
                node = entry;
            }
            else
            {
                field.Append('.').Append((string)step);
                node = node[(string)step]!;
            }
        }
        return field.ToString();
    }

    // Walks to the parent of the leaf the steps name, then swaps the leaf.
    private static void Replace(JsonNode root, object[] steps, JsonNode? value)
    {
        var parent = root;
        for (var i = 0; i < steps.Length - 1; i++)
        {
            parent = steps[i] is int index ? parent[index]! : parent[(string)steps[i]]!;
        }
        if (steps[^1] is int last)
        {
            parent.AsArray()[last] = value;
        }
        else
        {
            parent.AsObject()[(string)steps[^1]] = value;
        }
    }

    /// <summary>A scratch copy of the whole content folder, sub-folders included.</summary>
    public static string CopyContent()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhop-fuzz-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(ContentFiles.DefaultDirectory, "*.json", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(dir, System.IO.Path.GetRelativePath(ContentFiles.DefaultDirectory, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return dir;
    }
}
