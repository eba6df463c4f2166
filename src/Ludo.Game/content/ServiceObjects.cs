using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Game.Content;

/// <summary>
/// The long-lived service objects (sound, transitions, ads, review, delays). Every screen holds
/// them, so whichever screen the app opens on creates them; on later screens the newcomers step
/// aside as each service's own rules say.
/// </summary>
public static class ServiceObjects
{
    public static void Build()
    {
        // The delay scheduler that paces the match.
        new GameObject("DelayManager").AddComponent<DelayManager>();
    }
}
