/*
 * Checks that the first race writes the default key bindings to the preference store and that a
 * later race leaves them alone. WriteLog wraps a memory store and notes each key that is set,
 * RaceFixture opens a race on it, and the test reads the log after each opening. Both races share
 * one store, so the second finds what the first has written.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Race;

public class BindingSeedTests
{
    /// <summary>A memory store that remembers which keys were written.</summary>
    private sealed class WriteLog : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        /// <summary>
        /// Holds keys in the order they were written, repeats included, which is why the test
        /// counts distinct ones. Deletions are not noted.
        /// </summary>
        public List<string> Written { get; } = new();

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key) => inner.GetInt(key);

        public float GetFloat(string key) => inner.GetFloat(key);

        public string GetString(string key) => inner.GetString(key);

        public void SetInt(string key, int value)
        {
            Written.Add(key);
            inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Written.Add(key);
            inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Written.Add(key);
            inner.SetString(key, value);
        }

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();
    }

    [Fact]
    public void First_race_seeds_all_36_binding_keys_and_a_later_race_writes_none()
    {
        var store = new WriteLog();
        new RaceFixture(PrefValues.TimeTrial, players: 1, store).Open();
        var seeded = store.Written.Where(k => k.StartsWith("PP_", StringComparison.Ordinal)).ToList();
        Assert.Equal(36, seeded.Distinct().Count());
        Assert.Equal("PP_1_Pad_Left", seeded[0]);
        Assert.Equal("LeftArrow", store.GetString("PP_1_Desktop_Left"));
        Assert.Equal("Joystick2Button9", store.GetString("PP_2_Pad_Pause"));

        // A check made key by key would write the missing binding again. It must stay missing,
        // because seeding happens once for the whole set.
        store.DeleteKey("PP_2_Desktop_Right");
        store.Written.Clear();
        new RaceFixture(PrefValues.TimeTrial, players: 1, store).Open();
        Assert.DoesNotContain(store.Written, k => k.StartsWith("PP_", StringComparison.Ordinal));
        Assert.False(store.HasKey("PP_2_Desktop_Right"));
    }
}
