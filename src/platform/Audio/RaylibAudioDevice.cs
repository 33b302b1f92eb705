/*
 * Plays clips through raylib and hands out voice numbers that stop resolving once their slot is
 * freed. Play sends looping and streamed clips to PlayStream and the rest to PlaySound; each
 * claims a raylib object and then a slot in _slots that points to it. Stop, Pause, Resume,
 * SetVolume and SetPitch start from Resolve, which turns a number back into its slot or rejects
 * it. Update has to run each frame to keep the streams filled and retire finished ones, whereas a
 * finished sound gives up its slot only when its copy is taken again or the voice is stopped.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Audio;

/// <summary>
/// Sound through raylib's audio device. A clip played whole is uploaded once as a Sound, with
/// up to <see cref="SoundsPerClip"/> aliases of it so several copies can overlap; looping and
/// streamed voices each get an AudioStream fed from the clip every frame, which makes loop
/// points seamless and lets long music play without a second copy in the device.
/// When no output device opens, <see cref="IsOpen"/> is false and every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames in each half of a stream's buffer: ~93 ms, so a slow frame does not starve it.</summary>
    public const int StreamFrames = 4096;

    /// <summary>Copies of one clip that can sound at once; a further play takes over the oldest.</summary>
    public const int SoundsPerClip = 8;

    /// <summary>Looping and streamed voices that can sound at once.</summary>
    public const int MaxStreams = 32;

    /// <summary>
    /// Twelve bits give indices 0 to 4095, and 0 is reserved, so at most 4095 voices exist at once.
    /// </summary>
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;
    /// <summary>
    /// The largest generation that still leaves the voice number positive: 524287, which with slot
    /// 4095 makes exactly int.MaxValue.
    /// </summary>
    private const int GenerationLimit = int.MaxValue >> SlotBits;

    // raylib has one audio device per process; devices share it and the last one out closes it.
    private static readonly object DeviceGate = new();
    /// <summary>
    /// Counts the devices that opened, and changes only under DeviceGate. A failed one is never
    /// counted, and its Dispose returns early, so the count stays balanced.
    /// </summary>
    private static int _deviceUsers;

    private readonly Log _log;
    /// <summary>
    /// An entry with Count 0 records a failed upload, so the clip is neither retried nor warned
    /// about again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    /// <summary>
    /// Slots refer to streams by their position here, so entries are reused but not removed before
    /// Dispose.
    /// </summary>
    private readonly List<StreamVoice> _streams = new();
    private readonly Stack<int> _freeSlots = new();
    private Slot[] _slots = new Slot[64];
    private int _slotsUsed = 1; // slot 0 stays empty so voice 0 never resolves
    private float _masterVolume = 1f;
    /// <summary>
    /// Shared by streams and voices: whichever runs out first gives the only warning.
    /// </summary>
    private bool _warnedFull;

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        try
        {
            lock (DeviceGate)
            {
                if (_deviceUsers == 0)
                {
                    // Comes before the device is opened, since that is when ALSA would print its
                    // errors.
                    QuietAlsa();
                    Raylib.InitAudioDevice();
                    if (!Raylib.IsAudioDeviceReady())
                    {
                        OpenFailure = "no output device";
                        // Leaves before the count goes up, with IsOpen still false.
                        return;
                    }
                    // raylib applies this size to streams created afterwards, so it must be set
                    // before the first LoadAudioStream. Pump hands over StreamFrames samples at a
                    // time and relies on the two matching.
                    Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
                }
                _deviceUsers++;
            }
            IsOpen = true;
            _log.Info("audio: output device open");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // A missing library throws at the first raylib call, before _deviceUsers is raised, so
            // there is nothing to undo.
            OpenFailure = $"the raylib library could not be loaded ({e.Message})";
        }
    }

    public bool IsOpen { get; private set; }
    public string? OpenFailure { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // Remembered even when no device is open, so the getter returns what was set, limited
            // by AudioLevels.Unit.
            _masterVolume = AudioLevels.Unit(value);
            if (IsOpen) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    // --- clips -----------------------------------------------------------------------------

    public void Upload(AudioClip clip) => _ = SoundsOf(clip);

    /// <summary>
    /// Uploads on first use and afterwards answers from _clips. Null means there is nothing to
    /// play: no device, an empty clip or a failed upload.
    /// </summary>
    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (!IsOpen || clip.SampleCount == 0) return null;
        if (_clips.TryGetValue(clip, out var known)) return known.Count > 0 ? known : null;

        var entry = new ClipSounds();
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            // raylib converts and copies the samples, so the array need only be pinned for the call.
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = AudioClip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (Raylib.IsSoundValid(sound))
        {
            // Copy 0 holds the sample data that later aliases share, so it must outlive them.
            entry.Sounds[0] = sound;
            entry.Count = 1;
        }
        else
        {
            _log.Warning($"audio: could not upload '{clip.Name}'; it stays silent");
        }
        _clips[clip] = entry;
        return entry.Count > 0 ? entry : null;
    }

    // --- voices ------------------------------------------------------------------------------

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool streamed, double startSeconds = 0)
    {
        if (!IsOpen || clip.SampleCount == 0) return 0;
        // Only the stream path takes startSeconds, because a raylib Sound always plays from its
        // start.
        return loop || streamed
            ? PlayStream(clip, AudioLevels.Unit(volume), AudioLevels.Pitch(pitch), loop, startSeconds)
            : PlaySound(clip, AudioLevels.Unit(volume), AudioLevels.Pitch(pitch));
    }

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!IsOpen || clip.SampleCount == 0) return 0;
        return PlaySound(clip, AudioLevels.Unit(volume), AudioLevels.Pitch(pitch));
    }

    public void Stop(int voice)
    {
        if (!Resolve(voice, out int index)) return;
        ref var slot = ref _slots[index];
        if (slot.Kind == VoiceKind.Sound)
        {
            var clip = slot.Clip!;
            Raylib.StopSound(clip.Sounds[slot.Index]);
            // Clears the copy's link to this voice, so that a later Release finds no owner and
            // does not free a slot twice.
            clip.Owners[slot.Index] = 0;
        }
        else
        {
            var stream = _streams[slot.Index];
            Raylib.StopAudioStream(stream.Stream);
            // Makes the stream available to TakeStream; the raylib stream itself stays loaded for
            // the next voice.
            stream.Active = false;
            stream.Feed.Clear();
        }
        // Comes last, because the slot's kind and index are read through the reference above.
        FreeSlot(index);
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public void SetVolume(int voice, float volume)
    {
        if (!Resolve(voice, out int index)) return;
        ref var slot = ref _slots[index];
        float v = AudioLevels.Unit(volume);
        if (slot.Kind == VoiceKind.Sound) Raylib.SetSoundVolume(slot.Clip!.Sounds[slot.Index], v);
        else Raylib.SetAudioStreamVolume(_streams[slot.Index].Stream, v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Resolve(voice, out int index)) return;
        ref var slot = ref _slots[index];
        float p = AudioLevels.Pitch(pitch);
        if (slot.Kind == VoiceKind.Sound) Raylib.SetSoundPitch(slot.Clip!.Sounds[slot.Index], p);
        else Raylib.SetAudioStreamPitch(_streams[slot.Index].Stream, p);
    }

    public void Update()
    {
        if (!IsOpen) return;
        // Only streams need work here. Sounds played whole run by themselves inside raylib, and
        // TakeSound notices when they have ended.
        for (int i = 0; i < _streams.Count; i++)
        {
            var s = _streams[i];
            if (s.Active && !s.Paused) Pump(s);
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        // Cleared first, so a second Dispose returns at once and the count drops only once for
        // each device.
        IsOpen = false;
        foreach (var clip in _clips.Values)
        {
            // Aliases go before copy 0, whose sample data they use.
            for (int i = clip.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clip.Sounds[i]);
            if (clip.Count > 0) Raylib.UnloadSound(clip.Sounds[0]);
            clip.Count = 0;
        }
        _clips.Clear();
        foreach (var s in _streams) Raylib.UnloadAudioStream(s.Stream);
        _streams.Clear();
        lock (DeviceGate)
        {
            // Runs after this device's sounds and streams are unloaded, as they belong to the
            // audio device being closed.
            if (--_deviceUsers == 0) Raylib.CloseAudioDevice();
        }
    }

    // --- sounds played whole -------------------------------------------------------------------

    private int PlaySound(AudioClip clip, float volume, float pitch)
    {
        var sounds = SoundsOf(clip);
        if (sounds is null) return 0;
        int i = TakeSound(sounds);
        int voice = NewSlot(VoiceKind.Sound, sounds, i);
        // If no slot is left, the copy stays unowned and idle, and the next play can take it.
        if (voice == 0) return 0;
        // Slot and copy now point at each other; Release checks both directions before it frees
        // anything.
        sounds.Owners[i] = voice;
        var sound = sounds.Sounds[i];
        // Volume and pitch are set on each play, since a reused copy still carries those of its
        // last voice.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        return voice;
    }

    /// <summary>A copy of the clip free to play: an idle one, a new alias, or the oldest that is not paused.</summary>
    private int TakeSound(ClipSounds c)
    {
        for (int i = 0; i < c.Count; i++)
        {
            // raylib reports a paused sound as not playing, so without this test it would pass for
            // idle and lose its place.
            if (IsPausedVoice(c.Owners[i])) continue;
            if (!Raylib.IsSoundPlaying(c.Sounds[i]))
            {
                // The voice that finished on this copy still holds a slot; freeing it makes the
                // old number stale.
                Release(c, i);
                return i;
            }
        }
        if (c.Count < SoundsPerClip)
        {
            // An alias shares the samples of copy 0, so overlapping plays need no further upload.
            c.Sounds[c.Count] = Raylib.LoadSoundAlias(c.Sounds[0]);
            return c.Count++;
        }
        // Steals in turn from NextSteal, which stands in for age. With eight copies playing and
        // NextSteal at 0, copy 0 is taken and copy 1 is next; if copy 0 is paused, copy 1 goes
        // instead.
        for (int k = 0; k < c.Count; k++)
        {
            int i = (c.NextSteal + k) % c.Count;
            // The last candidate is taken even if paused, so the loop always returns. With all
            // eight paused and NextSteal at 0, copy 7 is taken.
            if (IsPausedVoice(c.Owners[i]) && k < c.Count - 1) continue;
            c.NextSteal = (i + 1) % c.Count;
            Raylib.StopSound(c.Sounds[i]);
            Release(c, i);
            return i;
        }
        return 0;
    }

    private void Release(ClipSounds c, int i)
    {
        int owner = c.Owners[i];
        c.Owners[i] = 0;
        // Frees the slot only if it still points at this very copy; an owner of 0 does not resolve
        // and is skipped.
        if (Resolve(owner, out int index) && _slots[index].Clip == c && _slots[index].Index == i) FreeSlot(index);
    }

    private bool IsPausedVoice(int voice) => Resolve(voice, out int index) && _slots[index].Paused;

    // --- streams -------------------------------------------------------------------------------

    private int PlayStream(AudioClip clip, float volume, float pitch, bool loop, double startSeconds)
    {
        int si = TakeStream();
        if (si < 0) return 0;
        int voice = NewSlot(VoiceKind.Stream, null, si);
        // The stream is not yet marked active, so giving up here leaves it free for the next
        // caller.
        if (voice == 0) return 0;
        var s = _streams[si];
        // Streams are reused, so whatever the previous voice left behind is reset before the first
        // Pump, which reads Voice, Feed and SilentBuffers.
        s.Active = true;
        s.Paused = false;
        s.SilentBuffers = 0;
        s.Voice = voice;
        s.Feed.Start(clip, loop, startSeconds);
        Raylib.SetAudioStreamVolume(s.Stream, volume);
        Raylib.SetAudioStreamPitch(s.Stream, pitch);
        // Fills the buffer before playback starts, so the stream opens with the clip's own
        // samples.
        Pump(s);
        Raylib.PlayAudioStream(s.Stream);
        return voice;
    }

    /// <summary>
    /// Prefers an idle stream, then loads a new one up to MaxStreams. Returns -1 when the limit is
    /// reached or raylib gives no valid stream.
    /// </summary>
    private int TakeStream()
    {
        for (int i = 0; i < _streams.Count; i++)
            if (!_streams[i].Active) return i;
        if (_streams.Count >= MaxStreams)
        {
            WarnFull("streams");
            return -1;
        }
        var stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream)) return -1;
        _streams.Add(new StreamVoice { Stream = stream });
        return _streams.Count - 1;
    }

    /// <summary>Refills whichever halves of the stream's buffer have been played.</summary>
    private void Pump(StreamVoice s)
    {
        // The buffer has two halves, so two passes are enough to catch up, and the bound keeps one
        // stream from holding up the frame.
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(s.Stream); k++)
        {
            int real = s.Feed.Fill(s.Buffer);
            fixed (float* data = s.Buffer) Raylib.UpdateAudioStream(s.Stream, data, StreamFrames);
            // Counts fills that held nothing from the clip. If a one-shot's fills return 4096,
            // 1808, 0 and 0, the voice ends on the fourth.
            if (real == 0) s.SilentBuffers++;
        }
        // Two silent halves queued means the last real sample has been heard: the voice is done.
        if (!s.Feed.Loop && s.SilentBuffers >= 2)
        {
            Raylib.StopAudioStream(s.Stream);
            s.Active = false;
            s.Feed.Clear();
            // Releases the slot so that the voice number goes stale, just as Stop does.
            if (Resolve(s.Voice, out int index)) FreeSlot(index);
        }
    }

    private void SetPaused(int voice, bool paused)
    {
        if (!Resolve(voice, out int index)) return;
        ref var slot = ref _slots[index];
        // Repeating a pause or resume does nothing, so raylib is called only on a real change.
        if (slot.Paused == paused) return;
        slot.Paused = paused;
        if (slot.Kind == VoiceKind.Sound)
        {
            var sound = slot.Clip!.Sounds[slot.Index];
            if (paused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
        else
        {
            var s = _streams[slot.Index];
            // Copied onto the stream so that Update can skip it without looking up the slot.
            s.Paused = paused;
            if (paused) Raylib.PauseAudioStream(s.Stream);
            else Raylib.ResumeAudioStream(s.Stream);
        }
    }

    // --- voice numbers: slot index in the low bits, a generation above so old numbers go stale ---

    private int NewSlot(VoiceKind kind, ClipSounds? clip, int index)
    {
        int slotIndex;
        if (_freeSlots.Count > 0) slotIndex = _freeSlots.Pop();
        else if (_slotsUsed <= SlotMask)
        {
            // Doubles from 64 up to 4096 entries. This may replace the array, so the reference to
            // the slot is taken only afterwards.
            if (_slotsUsed == _slots.Length) Array.Resize(ref _slots, Math.Min(_slots.Length * 2, SlotMask + 1));
            slotIndex = _slotsUsed++;
        }
        else
        {
            WarnFull("voices");
            return 0;
        }
        ref var slot = ref _slots[slotIndex];
        // Starts at 1 and returns to 1 after the limit, so a live slot never has generation 0.
        // Slot 5 first gives voice 4101 (1 × 4096 + 5), and its next use gives 8197.
        slot.Generation = slot.Generation >= GenerationLimit ? 1 : slot.Generation + 1;
        slot.Kind = kind;
        slot.Clip = clip;
        slot.Index = index;
        slot.Paused = false;
        return (slot.Generation << SlotBits) | slotIndex;
    }

    private bool Resolve(int voice, out int index)
    {
        index = voice & SlotMask;
        if (voice <= 0 || index == 0 || index >= _slotsUsed) return false;
        ref var slot = ref _slots[index];
        // A freed slot keeps its generation until it is reused, so the kind must be tested as
        // well. Voice 4101 splits into slot 5 and generation 1, and fails once slot 5 has moved on
        // to generation 2.
        return slot.Kind != VoiceKind.None && slot.Generation == voice >> SlotBits;
    }

    /// <summary>
    /// Must run once per live slot: pushing an index twice would give two voices the same slot.
    /// Callers therefore resolve the voice first.
    /// </summary>
    private void FreeSlot(int index)
    {
        ref var slot = ref _slots[index];
        slot.Kind = VoiceKind.None;
        slot.Clip = null;
        slot.Paused = false;
        _freeSlots.Push(index);
    }

    private void WarnFull(string what)
    {
        if (_warnedFull) return;
        _warnedFull = true;
        _log.Warning($"audio: out of {what}; further sounds are dropped until some finish");
    }

    private enum VoiceKind : byte { None, Sound, Stream }

    /// <summary>
    /// A struct held in an array, so methods that change it take it by reference; writes to a copy
    /// would be lost.
    /// </summary>
    private struct Slot
    {
        public int Generation;
        public VoiceKind Kind;
        public bool Paused;
        public int Index;          // copy of the clip, or stream
        public ClipSounds? Clip;   // for sounds
    }

    private sealed class ClipSounds
    {
        public readonly Sound[] Sounds = new Sound[SoundsPerClip];   // [0] the upload, then aliases of it
        /// <summary>
        /// 0 where no voice holds the copy.
        /// </summary>
        public readonly int[] Owners = new int[SoundsPerClip];        // voice playing each copy
        /// <summary>
        /// Copies 0 to Count - 1 are loaded; the rest of the array is unused so far.
        /// </summary>
        public int Count;
        public int NextSteal;
    }

    private sealed class StreamVoice
    {
        public AudioStream Stream;
        /// <summary>
        /// Allocated once per stream and refilled, so feeding it each frame creates no garbage.
        /// </summary>
        public readonly float[] Buffer = new float[StreamFrames];
        public StreamFeed Feed;
        public bool Active;
        public bool Paused;
        public int SilentBuffers;
        public int Voice;
    }

    // --- ALSA prints a screenful of errors on machines without a sound card; the log's one line says enough ---

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>
    /// Native code calls this through a plain function pointer, so it must be static and take only
    /// unmanaged types. The empty body discards the message.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to quieten.
        }
    }
}
