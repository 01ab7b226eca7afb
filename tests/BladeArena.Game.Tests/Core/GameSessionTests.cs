/*
 * Covers how a game session sets itself up on creation and how it behaves as a singleton. Creation
 * fills the data with the start hit points and builds the models over that same data. A second
 * session is set up just as fully but leaves a warning, and takes over as the instance once the
 * first is destroyed.
 */
using BladeArena.Engine.Scene;
using BladeArena.Game.Core;
using BladeArena.Game.Model;

namespace BladeArena.Game.Tests.Core;

public sealed class GameSessionTests
{
    [Fact]
    public void CreationBuildsBothModelsOverTheDataAndSetsTheStartHitPoints()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var template = SceneObject.CreateTemplate("Session");
        // The value is set on the template so that the copy already carries 7 when its creation
        // code runs; set on the finished copy, it would come too late for the start hit points.
        template.AddComponent<GameSession>()._startHp = 7;
        GameSession session = null!;

        host.LoadScene(_ => session = SceneObject.Instantiate(template).GetComponent<GameSession>()!);

        Assert.Same(session, GameSession.Instance);
        Assert.Equal(7f, session.Data.Hp.Value);
        Assert.Equal(0f, session.Data.Rage.Value);
        Assert.Same(session.Data, session.StatsModel.Data);
        // The buff is added through the model and read from the data, 0 + 0.5 = 0.5, which shows
        // that both work on one object.
        session.RageBuffModel.AddPercentBuff(0.5f);
        Assert.Equal(0.5f, session.Data.Rage.Value);
    }

    [Fact]
    public void DefaultStartIsTenAndASecondSessionOnlyWarns()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        GameSession first = null!;
        GameSession second = null!;

        host.LoadScene(_ =>
        {
            first = new SceneObject("A").AddComponent<GameSession>();
            second = new SceneObject("B").AddComponent<GameSession>();
        });

        Assert.Same(first, GameSession.Instance);
        Assert.Equal(10f, first.Data.Hp.Value);
        Assert.Equal(10f, second.Data.Hp.Value);
        Assert.NotSame(first.StatsModel, second.StatsModel);
        Assert.Equal(["[Singleton] Trying to instantiate a second instance of a singleton class."], host.Log.OfLevel(LogLevel.Warning).Select(e => e.Message));

        // The instance must have changed by the very next line, with no frame run in between.
        SceneObject.Destroy(first.SceneObject);
        Assert.Same(second, GameSession.Instance);
    }
}
