using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Armorfield.Engine;

/// <summary>
/// Int, float and string values by key, kept in memory and persisted as one JSON file.
/// Writes are batched: a change marks the store dirty and <see cref="SaveIfDirty"/> (end of frame,
/// exit) or <see cref="Save"/> writes the whole file. Every write goes to a temporary file that is
/// flushed to disk and then renamed over the old one, so a crash leaves either the old or the new file.
/// </summary>
public sealed class PreferenceFile
{
    public const string DefaultFileName = "prefs.json";
    const string TempSuffix = ".tmp";
    const string CorruptInfix = ".corrupt-";

    /// <summary>What <see cref="KeepAside"/> appends to a key.</summary>
    public const string UnreadableSuffix = ".unreadable";
    const string FormatName = "armorfield-preferences";
    const int FormatVersion = 1;
    static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(2);

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;
        Entry(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }
        public static Entry Of(int v) => new(Kind.Int, v, 0, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0, v);
        public bool SameAs(Entry o) => Kind == o.Kind && Int == o.Int && Text == o.Text
            && (Float.Equals(o.Float));
    }

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly object fileGate = new();
    readonly Stopwatch sinceFailure = new();
    bool dirty;
    bool writeDisabled;
    Task? pending;
    long snapshotSequence;
    long writtenSequence;
    string? deferredError;
    int skippedAtLoad;

    /// <summary>Full path of the file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where a file that did not parse was moved at open, or a copy of one that held unusable values was kept.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>What was wrong with the file when it was opened, for the game to tell the player.</summary>
    public PreferenceLoadProblem LoadProblem { get; private set; }

    /// <summary>True when changes have not been written yet.</summary>
    public bool IsDirty { get { lock (gate) return dirty; } }

    /// <summary>Called after the temporary file is flushed and before it replaces the old file.</summary>
    internal Action<string>? BeforeCommit;

    /// <summary>Raised with the exact bytes of every snapshot about to be written, on the thread that took it
    /// (tools that check what can reach the disk).</summary>
    public event Action<byte[]>? SnapshotTaken;

    // Problems with the player's file are always reported, even while the game's log is switched off.
    static void ReportError(string msg) => Debug.Engine(LogLevel.Error, msg);
    static void ReportWarning(string msg) => Debug.Engine(LogLevel.Warning, msg);

    PreferenceFile(string? path) { FilePath = path; }

    /// <summary>A store that is never written to disk (tests, tools).</summary>
    public static PreferenceFile InMemory() => new(null);

    /// <summary>Opens (creating if needed) the preference file in <paramref name="directory"/>.
    /// Never throws for a bad file: one that does not parse is kept aside and the store starts empty; one
    /// that cannot be read at all is left in place, and the store starts empty and never writes over it.</summary>
    public static PreferenceFile Open(string directory, string fileName = DefaultFileName)
    {
        if (string.IsNullOrWhiteSpace(directory))
            throw new ArgumentException("A preference folder is required.", nameof(directory));
        var store = new PreferenceFile(Path.GetFullPath(Path.Combine(directory, fileName)));
        store.Load();
        return store;
    }

    // ---- values ----

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key ?? ""); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return values.TryGetValue(key ?? "", out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return values.TryGetValue(key ?? "", out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return values.TryGetValue(key ?? "", out var e) && e.Kind == Kind.String ? e.Text ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, Entry.Of(value));
    public void SetFloat(string key, float value) => Put(key, Entry.Of(value));
    public void SetString(string key, string? value) => Put(key, Entry.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        lock (gate)
            if (values.Remove(key ?? "")) dirty = true;
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>Copies the value under <paramref name="key"/>, whatever its type, to the key followed by
    /// ".unreadable" (then "_2", "_3", ... when a different value is kept there already), so that a value the
    /// game could not use survives whatever replaces it. Returns the key it went to, or null when
    /// <paramref name="key"/> holds nothing.</summary>
    public string? KeepAside(string key)
    {
        lock (gate)
        {
            if (!values.TryGetValue(key ?? "", out var e)) return null;
            string backup = key + UnreadableSuffix;
            for (int n = 2; values.TryGetValue(backup, out var kept) && !kept.SameAs(e); n++)
                backup = key + UnreadableSuffix + "_" + n.ToString(CultureInfo.InvariantCulture);
            Put(backup, e);
            return backup;
        }
    }

    /// <summary>Keys currently held, in no particular order.</summary>
    public string[] Keys() { lock (gate) return values.Keys.ToArray(); }

    void Put(string key, Entry e)
    {
        key ??= "";
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(e)) return;
            values[key] = e;
            dirty = true;
        }
    }

    // ---- persistence ----

    /// <summary>End-of-frame write: takes a snapshot of the values and writes it on a worker thread, so the
    /// frame never waits for the disk. At most one write is in flight; changes made meanwhile go in the
    /// next one. After a failed write it waits a little before trying again.</summary>
    public void SaveIfDirty()
    {
        Snapshot snap;
        lock (gate)
        {
            ReportDeferredError();
            if (!dirty || FilePath == null || writeDisabled) return;
            if (pending != null && !pending.IsCompleted) return;
            if (sinceFailure.IsRunning && sinceFailure.Elapsed < RetryAfterFailure) return;
            snap = TakeSnapshot();
            pending = Task.Run(() =>
            {
                try { Write(snap, background: true); }
                catch (Exception ex) { Failed(ex, background: true); }
            });
        }
    }

    /// <summary>Writes pending changes now and waits for the disk. Returns false (after logging why) when
    /// the file could not be written.</summary>
    public bool Save()
    {
        WaitForPendingWrite();
        Snapshot snap;
        lock (gate)
        {
            ReportDeferredError();
            if (FilePath == null) return true;
            if (!dirty) return !sinceFailure.IsRunning;
            if (writeDisabled) return false;
            snap = TakeSnapshot();
        }
        return Write(snap, background: false);
    }

    /// <summary>Blocks until a write started by <see cref="SaveIfDirty"/> has finished.</summary>
    public void WaitForPendingWrite()
    {
        Task? p;
        lock (gate) p = pending;
        p?.Wait();
        lock (gate) ReportDeferredError();
    }

    readonly record struct Snapshot(long Sequence, byte[] Bytes);

    Snapshot TakeSnapshot()
    {
        dirty = false;
        var bytes = Serialize();
        SnapshotTaken?.Invoke(bytes);
        return new Snapshot(++snapshotSequence, bytes);
    }

    bool Write(Snapshot snap, bool background)
    {
        string path = FilePath!;
        string temp = path + TempSuffix;
        lock (fileGate)
        {
            // A newer snapshot already reached the disk (an exit-time save overtook a frame's write).
            if (snap.Sequence <= writtenSequence) return true;
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096,
                           FileOptions.WriteThrough))
                {
                    fs.Write(snap.Bytes, 0, snap.Bytes.Length);
                    fs.Flush(flushToDisk: true);
                }
                BeforeCommit?.Invoke(temp);
                File.Move(temp, path, overwrite: true);
                writtenSequence = snap.Sequence;
                lock (gate) sinceFailure.Reset();
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(temp);
                Failed(ex, background);
                return false;
            }
            catch
            {
                lock (gate) dirty = true;
                throw;
            }
        }
    }

    void Failed(Exception ex, bool background)
    {
        lock (gate)
        {
            dirty = true;
            bool first = !sinceFailure.IsRunning;
            sinceFailure.Restart();
            if (!first) return;
            string msg = $"Could not save preferences to '{FilePath}': {ex.Message}. The previous file is unchanged; saving is retried.";
            // The log belongs to the main thread: a worker's failure is reported at the next save.
            if (background) deferredError = msg;
            else ReportError(msg);
        }
    }

    void ReportDeferredError()
    {
        if (deferredError == null) return;
        string msg = deferredError;
        deferredError = null;
        ReportError(msg);
    }

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            var keys = values.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            WriteSection(w, "int", keys, Kind.Int);
            WriteSection(w, "float", keys, Kind.Float);
            WriteSection(w, "string", keys, Kind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, List<string> keys, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (string k in keys)
        {
            var e = values[k];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                    else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(k, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    void Load()
    {
        string path = FilePath!;
        // A temporary file left over from an interrupted write was never committed: the main file
        // (or its absence) is what was last saved.
        TryDelete(path + TempSuffix);
        // Anything at the path counts: a folder there is as unreadable as a file the user may not read.
        if (!Path.Exists(path)) return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // gone since the check: as if there were none
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not read is not corrupt: the settings may be fine (a permission, a lock, a disk error), so the
            // file is neither moved nor written over; the game runs on defaults and says why.
            writeDisabled = true;
            LoadProblem = PreferenceLoadProblem.Unreadable;
            ReportError("Could not read the preference file, so the game runs on default settings and will not " +
                        $"write over it this session: {ex.Message}.");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            LoadProblem = PreferenceLoadProblem.Unusable;
            SetAside(path, move: true, $"is not a valid preference file ({ex.Message})", "the game starts with default settings");
            return;
        }
        if (skippedAtLoad > 0)
        {
            LoadProblem = PreferenceLoadProblem.SomeValuesSkipped;
            SetAside(path, move: false, $"held {skippedAtLoad} unusable value(s), which were skipped", "the game goes on with the rest");
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            Kind kind;
            switch (section.Name)
            {
                case "int": kind = Kind.Int; break;
                case "float": kind = Kind.Float; break;
                case "string": kind = Kind.String; break;
                default: continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"section '{section.Name}' is not an object");
            foreach (var item in section.Value.EnumerateObject())
            {
                if (TryRead(kind, item.Value, out var entry)) values[item.Name] = entry;
                else
                {
                    skippedAtLoad++;
                    ReportWarning($"Preference '{Shorten(item.Name)}' in '{FilePath}' has an unusable {section.Name} value and was skipped.");
                }
            }
        }
    }

    // A key can be as long as the file: a log line shows its start.
    static string Shorten(string key) => key.Length <= 80 ? key : key[..80] + "...";

    static bool TryRead(Kind kind, JsonElement v, out Entry entry)
    {
        try { return TryReadValue(kind, v, out entry); }
        catch (InvalidOperationException) { entry = default; return false; } // text that is not valid UTF-16
    }

    static bool TryReadValue(Kind kind, JsonElement v, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { entry = Entry.Of(i); return true; }
                return false;
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) { entry = Entry.Of(f); return true; }
                if (v.ValueKind == JsonValueKind.String
                    && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                { entry = Entry.Of(f); return true; }
                return false;
            default:
                if (v.ValueKind == JsonValueKind.String) { entry = Entry.Of(v.GetString() ?? ""); return true; }
                return false;
        }
    }

    static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + CorruptInfix + stamp;
        for (int n = 2; File.Exists(aside); n++)
            aside = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    // Keeps the file as it was under a new name: moved when none of it could be used, copied when the rest
    // was (the next save drops the unusable values). Where that fails the file is left as it is, and this
    // session never writes over it.
    void SetAside(string path, bool move, string why, string then)
    {
        string aside = AsideName(path);
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            KeptAsidePath = aside;
            ReportError($"Preference file '{path}' {why}. It was kept as '{aside}' and {then}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writeDisabled = true;
            ReportError($"Preference file '{path}' {why} and could not be kept aside ({ex.Message}); {then} " +
                        "and will not write preferences this session.");
        }
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file's text as it would be written now (for diagnostics).</summary>
    public string ToText() { lock (gate) return Encoding.UTF8.GetString(Serialize()); }
}

/// <summary>What was wrong with the preference file when it was opened.</summary>
public enum PreferenceLoadProblem
{
    None,
    /// <summary>It could not be parsed: it was kept aside (<see cref="PreferenceFile.KeptAsidePath"/>) and the game starts on defaults.</summary>
    Unusable,
    /// <summary>Some values could not be used and were skipped; a copy of the file was kept aside.</summary>
    SomeValuesSkipped,
    /// <summary>It could not be read at all: it is left as it is, the game runs on defaults and does not write over it.</summary>
    Unreadable,
}
