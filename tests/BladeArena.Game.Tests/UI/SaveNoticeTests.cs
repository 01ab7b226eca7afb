/*
 * Runs the real game scene on a preference store whose failure the test can switch on and reword
 * at will. The notice must appear with a readable sentence, fade after a while, stay quiet while
 * the same cause lasts and speak again when the cause changes. The log is counted alongside the
 * visible text to catch repeats that the screen alone wouldn't show.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;
using BladeArena.Engine.UI;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class SaveNoticeTests
{
    [Fact]
    public void FailingSavesAreToldOncePerCauseWithTheFolderAndTheGamePlaysOn()
    {
        var store = new FailingStore();
        using var host = new HeadlessHost(preferences: store);
        GameSceneStart.ToTapToPlay(host);
        var notice = host.Build(() => SceneObject.FindObjectsOfType<SaveNotice>().Single());
        var group = notice.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Null(notice.Shown);
        Assert.Equal(0f, group.Alpha);

        // This cause already names the folder, so the notice only capitalises it and adds the
        // closing sentence. The later "Input/output error" names none, so the notice adds the
        // folder from Location in brackets.
        store.Problem = "the disk holding '/home/ann/.local/share/bladearena' is full";
        host.Run(60);
        Assert.Equal("The disk holding '/home/ann/.local/share/bladearena' is full. The game goes on and saves as soon as it can.", notice.Shown);
        Assert.Equal(1f, group.Alpha);
        int told = host.Log.Entries.Count(e => e.Message.Contains(SaveNotice.Title, StringComparison.Ordinal));

        // The problem stays the same for 600 more steps, so the notice has to fade and the log
        // count must not grow.
        host.Run(60 * 10);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(told, host.Log.Entries.Count(e => e.Message.Contains(SaveNotice.Title, StringComparison.Ordinal)));

        store.Problem = "Input/output error";
        host.Run(60);
        Assert.Equal("Input/output error (folder '/home/ann/.local/share/bladearena'). The game goes on and saves as soon as it can.", notice.Shown);
        // The count was taken before the second cause, so it covers the first one alone: a single
        // entry.
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Reports whatever Problem holds while every read and write goes to a working memory store.
    /// The game therefore keeps its values and plays on, and only the reported failure varies.
    /// </summary>
    private sealed class FailingStore : PreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();

        public string? Problem { get; set; }

        public override string? SaveProblem => Problem;

        public override string? Location => "/home/ann/.local/share/bladearena";

        public override int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public override float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

        public override string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public override void SetInt(string key, int value) => _inner.SetInt(key, value);

        public override void SetFloat(string key, float value) => _inner.SetFloat(key, value);

        public override void SetString(string key, string value) => _inner.SetString(key, value);

        public override bool HasKey(string key) => _inner.HasKey(key);

        public override void DeleteKey(string key) => _inner.DeleteKey(key);

        public override void Save() => _inner.Save();
    }
}
