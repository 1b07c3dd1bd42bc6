using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The world's real seconds as a clock: on a fixed frame step (a bot's, the bench's flight), the
/// sum of its steps. Such a run's wall clock runs on it, so an advertisement's load or the
/// reminder poll comes at the same frame in every run instead of whenever the machine gets to it.
/// </summary>
public sealed class WorldRealTime(World world) : IClock
{
    public double Seconds => world.Time.RealTime;
}
