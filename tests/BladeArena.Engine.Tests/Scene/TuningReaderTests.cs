/*
 * Checks how TuningReader.Apply writes JSON values into a behaviour's fields by name, and how it
 * refuses bad input. One test sets a field of each supported kind at once; the other walks a table
 * of faulty inputs and expects a TuningFileException that names file, field and reason. Walker is
 * the target of both, with starting values that differ from those in the good JSON, so a skipped
 * field would show.
 */
using System.Numerics;
using System.Text.Json;
using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Scene;

public sealed class TuningReaderTests
{
    public enum Gait
    {
        Walk,
        Run,
    }

    /// <summary>
    /// Its fields carry no Serialized attribute and are still set by name, unlike those of the
    /// behaviour itself.
    /// </summary>
    public struct Shake
    {
        public float Time;
        public float Gain;

        public Shake(float time, float gain) => (Time, Gain) = (time, gain);
    }

    [Serialized]
    public sealed class Charge
    {
        [Serialized]
        [TuningRange(0, 10)]
        internal float _radius = 1f;
    }

    public sealed class Walker : Behaviour
    {
        [Serialized]
        [TuningRange(0, 50)]
        internal float _speed = 1f;

        [Serialized]
        [TuningRange(1, 100)]
        internal int _health = 2;

        [Serialized]
        internal bool _navigates = false;

        [Serialized]
        internal Gait _gait = Gait.Walk;

        [Serialized]
        internal Vector3 _offset = Vector3.Zero;

        [Serialized]
        internal Shake _shake = default;

        [Serialized]
        internal Charge _charge = new();

        /// <summary>
        /// Serialized but not tunable: a reference to a scene object is refused with the same
        /// reason as an unknown name.
        /// </summary>
        [Serialized]
        internal Transform? _target = null;

        /// <summary>
        /// Has no Serialized attribute, so naming it in a file is a fault although the field
        /// exists.
        /// </summary>
        internal float _notTuning = 3f;
    }

    [Fact]
    public void SetsEveryKindOfFieldByName_AndNumbersReadAsTheSameLiteralInCode()
    {
        var walker = new Walker();
        // Kept from before the call, to show below that the nested object is filled in place and
        // not replaced by a new one.
        var charge = walker._charge;

        // The gait is written in lower case, so names of enum values match without regard to case.
        TuningReader.Apply(walker, Json("""
            { "_speed": 1.7, "_health": 3, "_navigates": true, "_gait": "run", "_offset": { "x": 0, "y": 1.6, "z": -0.3 },
              "_shake": { "Time": 0.15, "Gain": 0.8 }, "_charge": { "_radius": 4 } }
            """), "creatures/Walker.json", "");

        // Compared without tolerance: the number must become the same float as the literal 1.7f.
        Assert.Equal(1.7f, walker._speed);
        Assert.Equal(3, walker._health);
        Assert.True(walker._navigates);
        Assert.Equal(Gait.Run, walker._gait);
        Assert.Equal(new Vector3(0f, 1.6f, -0.3f), walker._offset);
        Assert.Equal((0.15f, 0.8f), (walker._shake.Time, walker._shake.Gain));
        Assert.Same(charge, walker._charge);
        Assert.Equal(4f, charge._radius);
    }

    /// <summary>
    /// Each row holds the JSON, the expected field path and a part of the reason. Some rows sit on
    /// a border: "1" is refused for a gait although it could be read as Run's number, 1e39 is
    /// beyond the largest float (about 3.4e38), and -1e400 is beyond double as well.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "_sped": 2 }""", "Walker._sped", "no tuning field \"_sped\"" },
        { """{ "_notTuning": 2 }""", "Walker._notTuning", "no tuning field" },
        { """{ "_target": 2 }""", "Walker._target", "no tuning field" },
        { """{ "_speed": "fast" }""", "Walker._speed", "must be a number (was \"fast\")" },
        { """{ "_speed": 51 }""", "Walker._speed", "must be between 0 and 50 (was 51)" },
        { """{ "_health": 2.5 }""", "Walker._health", "must be a whole number (was 2.5)" },
        { """{ "_health": 0 }""", "Walker._health", "must be between 1 and 100 (was 0)" },
        { """{ "_navigates": 1 }""", "Walker._navigates", "must be true or false" },
        { """{ "_gait": "fly" }""", "Walker._gait", "must be one of Walk, Run (was \"fly\")" },
        { """{ "_gait": "1" }""", "Walker._gait", "must be one of" },
        { """{ "_offset": { "x": 1, "y": 2 } }""", "Walker._offset.z", "is missing" },
        { """{ "_offset": { "x": 1, "y": 2, "z": 3, "w": 4 } }""", "Walker._offset.w", "is not an axis" },
        { """{ "_shake": { "Time": 1, "Gain": null } }""", "Walker._shake.Gain", "must be a number (was null)" },
        { """{ "_charge": { "_radius": -1 } }""", "Walker._charge._radius", "must be between 0 and 10" },
        { """{ "_charge": 2 }""", "Walker._charge", "must be an object" },
        { """[ 1 ]""", "Walker", "must be an object of field values (was a list)" },
        { """{ "_speed": 1, "_speed": 2 }""", "Walker._speed", "is given twice" },
        { """{ "_shake": { "Time": 1, "Time": 2 } }""", "Walker._shake.Time", "is given twice" },
        { """{ "_shake": { "Time": 1e39, "Gain": 0 } }""", "Walker._shake.Time", "must be a number (was 1e39)" },
        { """{ "_offset": { "x": 1, "y": 2, "z": -1e400 } }""", "Walker._offset.z", "must be a number" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileAndTheField(string json, string field, string reason)
    {
        // The last argument is the root of the reported path, which gives "Walker._speed" for a
        // field and plain "Walker" when the top value itself is wrong.
        var e = Assert.Throws<TuningFileException>(() => TuningReader.Apply(new Walker(), Json(json), "creatures/Walker.json", "Walker"));

        Assert.Equal("creatures/Walker.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"creatures/Walker.json: field \"{field}\": ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays usable without the document
    /// being kept.
    /// </summary>
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();
}
