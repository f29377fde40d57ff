/*
 * Runs a table of recipes, each turning a sample rate into samples, and stores the resulting clips
 * by name. Touching Shared builds the library on the calling thread if nobody has yet; Prepare
 * makes a worker do so ahead of time, and a caller who comes too early waits for it. The
 * properties and Get are lookups in the finished dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Armorfield.Content.Sounds;

/// <summary>
/// The game's sound clips, synthesized once at start-up so the game has sound with no asset
/// files. Built in parallel on first use; every later call returns the same clips.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;

    public const string EngineHumName = "EngineHum", CannonShotName = "CannonShot", MachineGunBurstName = "MachineGunBurst",
        ExplosionName = "Explosion", RicochetName = "Ricochet", ImpactKnockName = "ImpactKnock",
        ReloadClickName = "ReloadClick", EmptyClickName = "EmptyClick", UiClickName = "UiClick",
        TurretMotorName = "TurretMotor", ShellImpactName = "ShellImpact", CrunchName = "Crunch";

    /// <summary>
    /// One thread runs the constructor while others block on it. Lazy also keeps an exception from
    /// the constructor, so a failed build throws again on each access rather than being retried.
    /// </summary>
    static readonly Lazy<SoundLibrary> shared = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one library of the process.</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>
    /// Lazy as well, so repeated calls to Prepare share one task; a failed build shows up as that
    /// task's fault.
    /// </summary>
    static readonly Lazy<Task> preparing = new(() => Task.Run(() => shared.Value), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the synthesis on a worker thread, once; the task ends when the clips are ready.</summary>
    public static Task Prepare() => preparing.Value;

    /// <summary>
    /// Filled in the constructor and only read afterwards, so lookups from several threads need no
    /// lock.
    /// </summary>
    readonly Dictionary<string, AudioClip> clips;

    public AudioClip EngineHum => clips[EngineHumName];
    public AudioClip CannonShot => clips[CannonShotName];
    public AudioClip MachineGunBurst => clips[MachineGunBurstName];
    public AudioClip Explosion => clips[ExplosionName];
    public AudioClip Ricochet => clips[RicochetName];
    public AudioClip ImpactKnock => clips[ImpactKnockName];
    public AudioClip ReloadClick => clips[ReloadClickName];
    public AudioClip EmptyClick => clips[EmptyClickName];
    public AudioClip UiClick => clips[UiClickName];
    public AudioClip TurretMotor => clips[TurretMotorName];
    public AudioClip ShellImpact => clips[ShellImpactName];
    public AudioClip Crunch => clips[CrunchName];

    public IReadOnlyCollection<AudioClip> All => clips.Values;
    /// <summary>Milliseconds the synthesis took.</summary>
    public double BuildMilliseconds { get; }

    SoundLibrary()
    {
        (string Name, Func<int, float[]> Make)[] recipes =
        [
            (EngineHumName, VehicleSounds.EngineHum),
            (CannonShotName, WeaponSounds.CannonShot),
            (MachineGunBurstName, WeaponSounds.MachineGunBurst),
            (ExplosionName, WeaponSounds.Explosion),
            (RicochetName, WeaponSounds.Ricochet),
            (ImpactKnockName, VehicleSounds.ImpactKnock),
            (ReloadClickName, WeaponSounds.ReloadClick),
            (EmptyClickName, WeaponSounds.EmptyClick),
            (UiClickName, UiSounds.Click),
            (TurretMotorName, WeaponSounds.TurretMotor),
            (ShellImpactName, WeaponSounds.ShellImpact),
            (CrunchName, PropSounds.Crunch),
        ];
        var watch = Stopwatch.StartNew();
        var made = new ConcurrentDictionary<string, AudioClip>();
        // Recipes run at the same time, so they must not share changing state; Crunch, for one,
        // creates its own Synth. The call returns once all have finished. Names must be unique, as
        // a repeated one would replace a clip.
        Parallel.ForEach(recipes, r => made[r.Name] = new AudioClip(r.Name, r.Make(SampleRate), SampleRate));
        clips = new Dictionary<string, AudioClip>(made);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// An unknown name gives null here, whereas the properties' indexer would throw.
    /// </summary>
    public AudioClip? Get(string name) => clips.GetValueOrDefault(name);
}
