using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Studio;

/// <summary>
/// The game's own interstitials (<c>--ads house</c>): each request shows the scene's house card, which calls
/// back when closed or after its time limit. Without a card in the scene the call-back comes at once.
/// </summary>
public sealed class HouseAdvertisingService : IAdvertisingService
{
    private readonly GameContext _context;
    private readonly List<string> _placements = new();

    /// <summary>House interstitials for the scenes of <paramref name="context"/>.</summary>
    public HouseAdvertisingService(GameContext context) => _context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The placements asked for so far, in order.</summary>
    public IReadOnlyList<string> Placements => _placements;

    /// <inheritdoc />
    public void ShowInterstitial(string placement, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onClosed);
        _placements.Add(placement);
        var card = _context.Scenes.FindObjectOfType<HouseAdCard>();
        if (card == null)
        {
            onClosed();
            return;
        }

        card.Show(placement, onClosed);
    }
}
