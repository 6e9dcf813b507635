using DepthZero.Engine.Audio;
using Raylib_cs;

namespace DepthZero.Desktop.Audio;

/// <summary>
/// The device's copies of short clips, one per <see cref="ClipSamples"/> (so every load of a level shares them),
/// made on worker threads and freed when neither the running scene nor a voice uses them any more. Everything but
/// the making runs on the main thread.
/// </summary>
internal sealed class DeviceClips : IDisposable
{
    private readonly IClipDevice device;
    private readonly Dictionary<ClipSamples, Entry> entries = [];
    private readonly HashSet<ClipSamples> wanted = [];
    private readonly List<ClipSamples> gone = [];
    private int making;

    public DeviceClips(IClipDevice device) => this.device = device;

    /// <summary>How a clip's copy stands.</summary>
    public enum State
    {
        /// <summary>Being made; ask again next frame.</summary>
        Making,

        /// <summary>Made: the sound may be played.</summary>
        Ready,

        /// <summary>The device could not make it: the clip stays quiet.</summary>
        Failed,
    }

    /// <summary>How many copies are held or being made.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// The clips the running scene names: those not held yet start being made, and every copy of another clip that no
    /// voice holds is freed now (one a voice holds, when the voice lets go).
    /// </summary>
    public void Want(IEnumerable<SoundClip> clips)
    {
        wanted.Clear();
        foreach (var clip in clips)
        {
            if (clip.SampleCount > 0)
            {
                wanted.Add(clip.Data);
                Start(clip.Data);
            }
        }
        FreeUnused();
    }

    /// <summary>
    /// The copy of <paramref name="data"/> for playing: ready, being made (started now when it was not, and kept for
    /// the running scene, as a clip it named would be) or failed.
    /// </summary>
    public State Get(ClipSamples data, out Sound sound)
    {
        ArgumentNullException.ThrowIfNull(data);
        sound = default;
        wanted.Add(data);
        var entry = Start(data);
        if (entry.Making is { IsCompleted: true })
        {
            Finish(entry);
        }
        if (entry.Making is not null)
        {
            return State.Making;
        }
        if (!entry.Valid)
        {
            return State.Failed;
        }
        sound = entry.Sound;
        return State.Ready;
    }

    /// <summary>A voice plays the copy: it is not freed until the voice lets go.</summary>
    public void Hold(ClipSamples data)
    {
        if (entries.TryGetValue(data, out var entry))
        {
            entry.Holds++;
        }
    }

    /// <summary>A voice is done with the copy; one the running scene does not name is freed once none holds it.</summary>
    public void LetGo(ClipSamples data)
    {
        if (entries.TryGetValue(data, out var entry) && entry.Holds > 0)
        {
            entry.Holds--;
            if (entry.Holds == 0 && !wanted.Contains(data) && entry.Making is null)
            {
                Free(data, entry);
            }
        }
    }

    /// <summary>Once a frame: takes in the copies finished since, and frees those no longer wanted.</summary>
    public void Update()
    {
        if (making == 0)
        {
            return;
        }
        foreach (var (data, entry) in entries)
        {
            if (entry.Making is { IsCompleted: true })
            {
                Finish(entry);
                if (entry.Holds == 0 && !wanted.Contains(data))
                {
                    gone.Add(data);
                }
            }
        }
        FreeGone();
    }

    /// <summary>Waits for the copies being made and frees every copy. The voices must have let go of theirs first.</summary>
    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Making is { } task)
            {
                try
                {
                    task.Wait();
                }
                catch (AggregateException)
                {
                    // Finished all the same; Finish marks it failed.
                }
                Finish(entry);
            }
            if (entry.Valid)
            {
                device.Unload(entry.Sound);
            }
        }
        entries.Clear();
        wanted.Clear();
    }

    private Entry Start(ClipSamples data)
    {
        if (!entries.TryGetValue(data, out var entry))
        {
            // The samples are made on the worker too when nothing made them yet.
            entry = new Entry { Making = Task.Run(() => device.Load(data.Samples)) };
            entries[data] = entry;
            making++;
        }
        return entry;
    }

    private void Finish(Entry entry)
    {
        var task = entry.Making!;
        entry.Making = null;
        making--;
        if (task.IsCompletedSuccessfully && device.IsValid(task.Result))
        {
            entry.Sound = task.Result;
            entry.Valid = true;
        }
    }

    private void FreeUnused()
    {
        foreach (var (data, entry) in entries)
        {
            if (entry.Holds == 0 && entry.Making is null && !wanted.Contains(data))
            {
                gone.Add(data);
            }
        }
        FreeGone();
    }

    private void FreeGone()
    {
        foreach (var data in gone)
        {
            Free(data, entries[data]);
        }
        gone.Clear();
    }

    private void Free(ClipSamples data, Entry entry)
    {
        if (entry.Valid)
        {
            device.Unload(entry.Sound);
        }
        entries.Remove(data);
    }

    private sealed class Entry
    {
        public Task<Sound>? Making;
        public Sound Sound;
        public bool Valid;
        public int Holds;
    }
}
