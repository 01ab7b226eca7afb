/*
 * Checks how the desktop build decides whether to ask for an audio device, and that the game keeps
 * running without one. The decision is tested with a fake environment and a fake path check, the
 * silent fallback with a headless host.
 */
using BladeArena.Desktop.Audio;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Desktop.Tests;

public sealed class AudioDeviceTests
{
    [Theory]
    [InlineData(false, null, null, "", true)] // elsewhere the device itself decides
    [InlineData(true, null, null, "", false)] // a bare container or a virtual display
    [InlineData(true, null, null, "/dev/snd", true)]
    [InlineData(true, null, "unix:/run/pulse", "", true)]
    [InlineData(true, "/run/user/1000", null, "/run/user/1000/pulse/native", true)]
    [InlineData(true, "/run/user/1000", null, "/run/user/1000/pipewire-0", true)]
    [InlineData(true, "/run/user/1000", null, "", false)]
    public void TheDeviceIsAskedForOnlyWhenACardOrASoundServerIsThere(bool linux, string? runtime, string? pulse, string present, bool expected)
    {
        string? Env(string name) => name switch
        {
            "XDG_RUNTIME_DIR" => runtime,
            "PULSE_SERVER" => pulse,
            _ => null,
        };

        // The path check accepts just the one path of the row, so each true Linux row passes on a
        // single clue: the sound device folder, PULSE_SERVER, or a socket under the runtime
        // folder.
        Assert.Equal(expected, RaylibAudioService.MayHaveDevice(linux, Env, p => p == present));
    }

    [Fact]
    public void WithoutADeviceTheGameSaysSoOnceAndPlaysOnSilently()
    {
        using var host = new HeadlessHost();
        host.Context.Services.Register(RaylibAudioService.Create(host.Context, mayHaveDevice: false));
        IAudioService audio = AudioService.Of(host.Context);
        audio.Load(new SoundClip("beep", new float[800], 8000));

        // Thirty rounds of sound, music and update give the notice many chances to repeat, so the
        // single log entry below shows it is not written per call or per frame.
        for (int i = 0; i < 30; i++)
        {
            audio.Play("beep");
            audio.PlayMusic("beep");
            host.Tick();
            audio.Update();
        }

        Assert.IsType<RecordingAudioService>(audio);
        Assert.Single(host.Log.Entries, e => e.Message == "No audio device; the game plays silently.");
        Assert.Equal(30, host.Context.Time.FrameCount);
    }
}
