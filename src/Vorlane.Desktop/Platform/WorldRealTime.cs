using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The world's real seconds as a clock: under a bot, the sum of its fixed frame steps. A bot's
/// wall clock runs on it, so an advertisement's load or the reminder poll comes at the same
/// frame in every run of one seed instead of whenever the machine gets to it.
/// </summary>
internal sealed class WorldRealTime(World world) : IClock
{
    public double Seconds => world.Time.RealTime;
}
