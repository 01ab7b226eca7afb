/*
 * Checks properties that keep their value in a preference store, using an in-memory store that
 * counts saves. A missing key yields the default without a write; an accepted change is written
 * and saved before subscribers hear of it. Round trips are proved by building a second property
 * over the same store and key. A small editable subclass reaches the held value directly to
 * exercise Validate.
 */
using BladeArena.Engine.Storage;
using BladeArena.Game.Core;

namespace BladeArena.Game.Tests.Core;

public sealed class PersistentPropertyTests
{
    [Fact]
    public void MissingKeyGivesDefaultWithoutWriting()
    {
        var store = new MemoryPreferenceStore();
        var property = new IntPersistentProperty(0, "Gold", store);
        Assert.Equal(0, property.Value);
        Assert.False(store.HasKey("Gold"));
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void AcceptedChangeIsStoredAndFlushedBeforeTheEventAndReadBackByANewProperty()
    {
        var store = new MemoryPreferenceStore();
        var property = new IntPersistentProperty(0, "Gold", store);
        var seen = new List<(int New, int Old, int Stored, int Saves)>();
        // The handler looks into the store while the event is being raised. A stored 5 with one
        // save shows that the flush came first; -1 would mean the key was not yet written.
        property.Subscribe((n, o) => seen.Add((n, o, store.GetInt("Gold", -1), store.SaveCount)));

        property.Value = 5;
        property.Value = 5;

        Assert.Equal([(5, 0, 5, 1)], seen);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(5, new IntPersistentProperty(0, "Gold", store).Value);
    }

    [Fact]
    public void FloatAndTextPropertiesRoundTrip()
    {
        var store = new MemoryPreferenceStore();
        new FloatPersistentProperty(1f, "Speed", store).Value = 2.5f;
        new StringPersistentProperty(string.Empty, "LastOpen", store).Value = "2026-12-23";

        Assert.Equal(2.5f, new FloatPersistentProperty(1f, "Speed", store).Value);
        Assert.Equal("2026-12-23", new StringPersistentProperty(string.Empty, "LastOpen", store).Value);
        // Each of the two accepted writes saves once, while reading back through new properties
        // saves nothing.
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void ValidateWritesAnInPlaceEditWithTheEditedValueAsNewAndOld()
    {
        var store = new MemoryPreferenceStore();
        var property = new EditableIntProperty(0, "Level", store);
        var seen = new List<(int, int)>();
        property.Subscribe((n, o) => seen.Add((n, o)));

        // With nothing edited, Validate raises no event.
        property.Validate();
        Assert.Empty(seen);

        property.EditInPlace(4);
        // The edit changes the held field, yet Value still gives 0 until Validate has run.
        Assert.Equal(0, property.Value);
        property.Validate();

        // The old value is already overwritten in place, so the event carries 4 as both new and
        // old.
        Assert.Equal([(4, 4)], seen);
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(1, store.SaveCount);
    }

    private sealed class EditableIntProperty : PrefsPersistentProperty<int>
    {
        /// <summary>
        /// Init runs after the base constructor has received the key and the store, which Read and
        /// Write depend on.
        /// </summary>
        public EditableIntProperty(int defaultValue, string key, PreferenceStore store)
            : base(defaultValue, key, store) => Init();

        public void EditInPlace(int value) => _value = value;

        /// <summary>
        /// Saving belongs to each write; the expected save count of 1 relies on it.
        /// </summary>
        protected override void Write(int value)
        {
            Store.SetInt(Key, value);
            Store.Save();
        }

        protected override int Read(int defaultValue) => Store.GetInt(Key, defaultValue);
    }
}
