using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays clips on the sound device. One-shots take a free copy (an alias) of the clip's sound, so copies
/// overlap; looping clips stream as music and wrap without a gap. A voice acts only on the copy or stream it
/// still holds: once a newer play has taken it over, stopping the old voice leaves the new sound playing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Must stay at 32 or below, since Play records the playing copies as bits of one uint.
    /// </summary>
    const int CopiesPerClip = 6;
    /// <summary>
    /// A slot index has to fit the low 8 bits of a voice id, so this cannot exceed 256.
    /// </summary>
    const int MaxVoices = 128;

    sealed class ClipSounds
    {
        public Sound Base;
        public Sound[] Copies = Array.Empty<Sound>();
        public CopyRing Ring = null!;
        public readonly CopyRing MusicRing = new(1);
        /// <summary>
        /// Pinned because the music stream keeps reading these bytes while it plays; freed after
        /// the stream is unloaded.
        /// </summary>
        public GCHandle WavBytes;
        public Music Music;
        public bool HasMusic;
    }

    struct Voice
    {
        public int Generation;
        public bool InUse, IsMusic;
        public ClipSounds Clip;
        public int Copy;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly List<ClipSounds> _loaded = new();

    /// <summary>Opens the sound device; returns none (after one log line) when there is no device to play on.</summary>
    public static RaylibAudioBackend? TryOpen() => ReportMissing(TryOpenSilently());

    /// <summary>Logs the line for a device <see cref="TryOpenSilently"/> did not open; returns what it gave.</summary>
    internal static RaylibAudioBackend? ReportMissing(RaylibAudioBackend? opened)
    {
        if (opened == null) Log.Info("No sound device; the game runs silently.");
        return opened;
    }

    /// <summary>Opens the sound device as <see cref="TryOpen"/> does, logging nothing: for any thread.</summary>
    public static RaylibAudioBackend? TryOpenSilently()
    {
        var level = TraceLogLevel.Warning;
        QuietAlsa.Install();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(level);
        return RL.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sounds = Load(clip);
        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        // Masking to 23 bits keeps the shifted id positive, and skipping 0 after a wrap keeps
        // every id above 0. Generation 3 in slot 5 gives 3 * 256 + 5 = 773.
        v.Generation = (v.Generation + 1) & 0x7FFFFF;
        if (v.Generation == 0) v.Generation = 1;
        v.InUse = true;
        v.IsMusic = loop;
        v.Clip = sounds;
        int id = (v.Generation << 8) | slot;
        if (loop)
        {
            // Music plays from a single stream per clip: a second loop of the same clip restarts it.
            if (!sounds.HasMusic)
            {
                var wav = WavFile.Encode(clip);
                sounds.WavBytes = GCHandle.Alloc(wav, GCHandleType.Pinned);
                fixed (byte* ext = ".wav"u8)
                    sounds.Music = RL.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)sounds.WavBytes.AddrOfPinnedObject(), wav.Length);
                sounds.Music.Looping = true;
                sounds.HasMusic = true;
            }
            v.Copy = sounds.MusicRing.Take(id, 0u);
            // Stopping first rewinds the stream, so a repeated loop starts from the beginning.
            RL.StopMusicStream(sounds.Music);
            RL.SetMusicVolume(sounds.Music, volume);
            RL.PlayMusicStream(sounds.Music);
        }
        else
        {
            // Bit i is set while copy i sounds: copies 0 and 2 playing give 5. The ring gets this
            // mask when it picks a copy.
            uint playing = 0;
            for (int i = 0; i < sounds.Copies.Length; i++)
                if (RL.IsSoundPlaying(sounds.Copies[i])) playing |= 1u << i;
            v.Copy = sounds.Ring.Take(id, playing);
            var s = sounds.Copies[v.Copy];
            RL.SetSoundVolume(s, volume);
            RL.PlaySound(s);
        }
        return id;
    }

    ClipSounds Load(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds loaded) return loaded;
        var c = new ClipSounds();
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            c.Base = RL.LoadSoundFromWave(wave);
        }
        c.Copies = new Sound[CopiesPerClip];
        c.Ring = new CopyRing(CopiesPerClip);
        c.Copies[0] = c.Base;
        // Aliases share the base sound's sample data and add their own playback state and volume.
        for (int i = 1; i < CopiesPerClip; i++) c.Copies[i] = RL.LoadSoundAlias(c.Base);
        clip.BackendHandle = c;
        _loaded.Add(c);
        return c;
    }

    /// <summary>
    /// A one-shot that ends by itself leaves InUse set, so its slot is reclaimed here by asking
    /// whether it still plays. With every slot busy, slot 0 is reused and its new generation
    /// invalidates the old id.
    /// </summary>
    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].InUse || !Playing(i)) return i;
        return 0;
    }

    int IdOf(int slot) => (_voices[slot].Generation << 8) | slot;

    bool Holds(int slot) => _voices[slot].IsMusic
        ? _voices[slot].Clip.MusicRing.Holds(0, IdOf(slot))
        : _voices[slot].Clip.Ring.Holds(_voices[slot].Copy, IdOf(slot));

    bool Playing(int slot)
    {
        ref var v = ref _voices[slot];
        if (!Holds(slot)) return false;
        return v.IsMusic ? RL.IsMusicStreamPlaying(v.Clip.Music) : RL.IsSoundPlaying(v.Clip.Copies[v.Copy]);
    }

    /// <summary>
    /// Splits the id again: 773 gives slot 5 and generation 3. The range check must precede the
    /// array access, as the low byte can reach 255.
    /// </summary>
    bool TryVoice(int id, out int slot)
    {
        slot = id & 0xFF;
        return id > 0 && slot < MaxVoices && _voices[slot].InUse && _voices[slot].Generation == id >> 8;
    }

    public void Stop(int voice)
    {
        if (!TryVoice(voice, out int slot)) return;
        ref var v = ref _voices[slot];
        if (Holds(slot))
        {
            if (v.IsMusic) { RL.StopMusicStream(v.Clip.Music); v.Clip.MusicRing.Release(0, voice); }
            else { RL.StopSound(v.Clip.Copies[v.Copy]); v.Clip.Ring.Release(v.Copy, voice); }
        }
        // The slot is freed even when a newer voice has taken the copy; in that case the sound
        // itself is left alone.
        v.InUse = false;
    }

    public bool IsPlaying(int voice) => TryVoice(voice, out int slot) && Playing(slot);

    public void SetVolume(int voice, float volume)
    {
        if (!TryVoice(voice, out int slot) || !Holds(slot)) return;
        ref var v = ref _voices[slot];
        if (v.IsMusic) RL.SetMusicVolume(v.Clip.Music, volume); else RL.SetSoundVolume(v.Clip.Copies[v.Copy], volume);
    }

    public void Update(float unscaledDelta)
    {
        // Several voices may refer to one clip's stream; the ownership check skips those that lost
        // it.
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].InUse && _voices[i].IsMusic && Holds(i)) RL.UpdateMusicStream(_voices[i].Clip.Music);
    }

    public void Dispose()
    {
        foreach (var c in _loaded)
        {
            // Starts at 1 because copy 0 is the base sound itself, which must outlive the aliases
            // that use its samples.
            for (int i = 1; i < c.Copies.Length; i++) RL.UnloadSoundAlias(c.Copies[i]);
            RL.UnloadSound(c.Base);
            if (c.HasMusic) { RL.UnloadMusicStream(c.Music); c.WavBytes.Free(); }
        }
        _loaded.Clear();
        RL.CloseAudioDevice();
    }
}
