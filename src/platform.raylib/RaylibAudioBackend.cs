using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays clips on the sound device. One-shots take a free copy (an alias) of the clip's sound, so copies
/// overlap; looping clips stream as music and wrap without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int CopiesPerClip = 6;
    const int MaxVoices = 128;

    sealed class ClipSounds
    {
        public Sound Base;
        public Sound[] Copies = Array.Empty<Sound>();
        public int Next;
        public GCHandle WavBytes;
        public Music Music;
        public bool HasMusic;
    }

    struct Voice
    {
        public int Generation;
        public bool InUse, IsMusic;
        public Sound Sound;
        public Music Music;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly List<ClipSounds> _loaded = new();

    /// <summary>Opens the sound device; returns none (after one log line) when there is no device to play on.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        var level = TraceLogLevel.Warning;
        QuietAlsa.Install();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(level);
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("No sound device; the game runs silently.");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sounds = Load(clip);
        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        v.Generation = (v.Generation + 1) & 0x7FFFFF;
        v.InUse = true;
        v.IsMusic = loop;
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
            v.Music = sounds.Music;
            RL.StopMusicStream(v.Music);
            RL.SetMusicVolume(v.Music, volume);
            RL.PlayMusicStream(v.Music);
        }
        else
        {
            var s = TakeCopy(sounds);
            v.Sound = s;
            RL.SetSoundVolume(s, volume);
            RL.PlaySound(s);
        }
        return (v.Generation << 8) | slot;
    }

    static Sound TakeCopy(ClipSounds sounds)
    {
        for (int i = 0; i < sounds.Copies.Length; i++)
        {
            var s = sounds.Copies[(sounds.Next + i) % sounds.Copies.Length];
            if (!RL.IsSoundPlaying(s)) { sounds.Next = (sounds.Next + i + 1) % sounds.Copies.Length; return s; }
        }
        // All copies busy: the oldest one starts over.
        var oldest = sounds.Copies[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Copies.Length;
        return oldest;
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
        c.Copies[0] = c.Base;
        for (int i = 1; i < CopiesPerClip; i++) c.Copies[i] = RL.LoadSoundAlias(c.Base);
        clip.BackendHandle = c;
        _loaded.Add(c);
        return c;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].InUse || !Playing(ref _voices[i])) return i;
        return 0;
    }

    static bool Playing(ref Voice v) => v.IsMusic ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound);

    bool TryVoice(int id, out int slot)
    {
        slot = id & 0xFF;
        return id > 0 && slot < MaxVoices && _voices[slot].InUse && _voices[slot].Generation == id >> 8;
    }

    public void Stop(int voice)
    {
        if (!TryVoice(voice, out int slot)) return;
        ref var v = ref _voices[slot];
        if (v.IsMusic) RL.StopMusicStream(v.Music); else RL.StopSound(v.Sound);
        v.InUse = false;
    }

    public bool IsPlaying(int voice) => TryVoice(voice, out int slot) && Playing(ref _voices[slot]);

    public void SetVolume(int voice, float volume)
    {
        if (!TryVoice(voice, out int slot)) return;
        ref var v = ref _voices[slot];
        if (v.IsMusic) RL.SetMusicVolume(v.Music, volume); else RL.SetSoundVolume(v.Sound, volume);
    }

    public void Update(float unscaledDelta)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].InUse && _voices[i].IsMusic) RL.UpdateMusicStream(_voices[i].Music);
    }

    public void Dispose()
    {
        foreach (var c in _loaded)
        {
            for (int i = 1; i < c.Copies.Length; i++) RL.UnloadSoundAlias(c.Copies[i]);
            RL.UnloadSound(c.Base);
            if (c.HasMusic) { RL.UnloadMusicStream(c.Music); c.WavBytes.Free(); }
        }
        _loaded.Clear();
        RL.CloseAudioDevice();
    }
}
