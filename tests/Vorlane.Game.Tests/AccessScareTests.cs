/*
 * Stages a whole scare, with an enemy arriving in pursuit of a player who stands in the open or
 * hides in a wardrobe, and compares the full mode with the softened one. The nested Scare runs the
 * scene up to the first frame after the arrival, so a test begins with the scare already under way
 * and reads the scream's record, the flash's opacity or the player's turn. Comparisons use a
 * separate Scare for each mode, each disposed before the next is made.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Access;
using Vorlane.Game.Player;

namespace Vorlane.Game.Tests;

/// <summary>The jump scares, full and softened: the kill and the find in a hiding place.</summary>
public sealed class AccessScareTests
{
    sealed class Scare : IDisposable
    {
        public readonly EnemyFixture F = new();
        public readonly ScareFlash Flash;

        public Scare(ScareMode mode, bool hidden)
        {
            // The mode is chosen before the enemy arrives, so the scare runs under it from its
            // start.
            AccessibilitySettings.For(F.World).JumpScare = mode;
            var overlay = F.World.CreateDormant("Captions");
            overlay.AddComponent<RectTransform>().Stretch();
            overlay.AddComponent<Canvas>();
            Flash = overlay.AddComponent<ScareFlash>();
            F.World.Awaken(overlay);
            F.Bake();
            F.AddEnemy(Vector3.Zero);
            F.PlacePlayer(new Vector3(0f, 0f, 1.5f));
            if (hidden)
            {
                var wardrobe = F.AddBox("Wardrobe", new Vector3(0f, 1f, 1.5f), new Vector3(0.9f, 2.2f, 0.9f), EnemyFixture.HideLayer);
                wardrobe.SceneObject.AddComponent<HideScript>();
                F.Hide(wardrobe.Transform);
            }
            F.ArriveInPursuit();
            F.T.Step();
        }

        /// <summary>
        /// Single throws when the clip was played twice or not at all, so reading the volume also
        /// checks that it sounded exactly once.
        /// </summary>
        public float Volume(string clip) => F.Audio.Records.Single(r => r.Kind == AudioRecordKind.OneShot && r.ClipName == clip).Volume;

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(false, "JumpScare")]
    [InlineData(true, "BedScare")]
    public void A_softened_scare_screams_at_half_the_volume_and_does_not_flash(bool hidden, string clip)
    {
        float full, softened;
        using (var s = new Scare(ScareMode.Full, hidden))
        {
            full = s.Volume(clip);
            Assert.True(s.Flash.Opacity > 0f);
        }
        using (var s = new Scare(ScareMode.Softened, hidden))
        {
            softened = s.Volume(clip);
            Assert.Equal(0f, s.Flash.Opacity);
            // The opacity is read again after 0.3 s to catch a flash that starts late.
            s.F.T.RunFor(0.3f);
            Assert.Equal(0f, s.Flash.Opacity);
        }
        Assert.True(full > 0f);
        Assert.Equal(full * 0.5f, softened, 4);
    }

    [Fact]
    public void The_flash_of_a_full_scare_comes_once_and_is_gone_within_half_a_second()
    {
        using var s = new Scare(ScareMode.Full, hidden: false);
        float peak = 0f;
        // Thirty frames make half a second. The opacity is read before each step, so the frame the
        // scare began on counts towards the peak.
        for (int i = 0; i < 30; i++)
        {
            peak = MathF.Max(peak, s.Flash.Opacity);
            s.F.T.Step();
        }
        Assert.InRange(peak, 0.3f, ScareFlash.PeakOpacity);
        Assert.Equal(0f, s.Flash.Opacity);
    }

    [Fact]
    public void A_softened_kill_turns_the_view_to_the_enemy_more_slowly()
    {
        float Turned(ScareMode mode)
        {
            using var s = new Scare(mode, hidden: false);
            // The player stood facing away; the kill turns them round.
            s.F.T.RunFor(0.5f);
            // The turn is measured from the identity rotation: if the full scare had turned the
            // player 150 degrees by now, the softened one would have to be under 120.
            return MathX.Angle(Quaternion.Identity, s.F.Player.Transform.Rotation);
        }
        float full = Turned(ScareMode.Full);
        float softened = Turned(ScareMode.Softened);
        Assert.True(softened < full * 0.8f, $"softened {softened}, full {full}");
    }
}
