using Vorlane.Engine;
using Vorlane.Game.Art.Sound;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The bank built once into a world's clip library, as the game does at start-up, shared by the bank's tests.</summary>
public sealed class SoundBankFixture : IDisposable
{
    readonly TestWorld world = new();

    public SoundBankFixture() => SoundBank.RegisterAll(world.World.Audio.Clips);

    public AudioClipLibrary Clips => world.World.Audio.Clips;

    public AudioClip Get(string name) => Clips.TryGet(name, out var clip) ? clip : throw new Xunit.Sdk.XunitException($"No clip '{name}' was registered.");

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in SoundNames.All) data.Add(name);
            return data;
        }
    }

    public void Dispose() => world.Dispose();
}
