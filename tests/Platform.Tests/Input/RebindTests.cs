/*
 * Checks rebinding as a swap: the control's first key is replaced, and the previous owner of the
 * new key gets the old one in exchange. Results are read as text through a helper, and some are
 * also passed through Format and Parse to show that they survive saving.
 */
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class RebindTests
{
    /// <summary>
    /// The order of the keys is kept, as Rebind replaces the first one. A control without keys
    /// gives an empty string.
    /// </summary>
    private static string Keys(KeyBindings bindings, string control)
    {
        var keys = new List<Key>();
        bindings.KeysOf(control, keys);
        return string.Join(" ", keys);
    }

    [Theory]
    [InlineData("fire", Key.F, "fire", "F", "", "")]                     // a free key replaces the first key
    [InlineData("reload", Key.E, "reload", "E", "take", "R")]            // a key in use swaps
    [InlineData("forward", Key.S, "forward", "S Up", "back", "W Down")]  // only the first key of several
    public void Rebinding_gives_the_control_the_key_and_swaps_with_the_control_that_had_it(string control, Key key, string first, string firstKeys, string other, string otherKeys)
    {
        var bindings = KeyBindings.CreateDefault();
        // For example, forward has W and Up, and back has S and Down. Giving S to forward hands W
        // to back and leaves the second keys alone: \"S Up\" and \"W Down\".
        bindings.Rebind(control, key);
        Assert.Equal(firstKeys, Keys(bindings, first));
        if (other.Length > 0) Assert.Equal(otherKeys, Keys(bindings, other));
        Assert.Equal(control, bindings.ControlOf(key));
        var again = KeyBindings.Parse(bindings.Format());
        Assert.Equal(firstKeys, Keys(again, first));
    }

    [Fact]
    public void A_control_left_without_keys_takes_a_key_away_and_the_giver_is_left_without_one()
    {
        var bindings = KeyBindings.Parse("take =\n");
        Assert.Equal("", Keys(bindings, "take"));

        // Take has no key to offer in exchange, so reload loses R and gets nothing.
        bindings.Rebind("take", Key.R);

        Assert.Equal("R", Keys(bindings, "take"));
        Assert.Equal("", Keys(bindings, "reload"));
        var again = KeyBindings.Parse(bindings.Format());
        Assert.Equal("R", Keys(again, "take"));
        Assert.Equal("", Keys(again, "reload"));
    }

    [Fact]
    public void A_key_the_control_has_already_changes_nothing_and_reset_restores_every_default()
    {
        var bindings = KeyBindings.CreateDefault();
        int version = bindings.Version;
        // Fire already has Space, so the version must stay as it was; a changed version would
        // signal an edit that did not happen.
        bindings.Rebind("fire", Key.Space);
        Assert.Equal(version, bindings.Version);

        bindings.Rebind("fire", Key.Q);
        bindings.Rebind("left", Key.J);
        bindings.ResetToDefaults();
        Assert.True(bindings.Version > version);
        Assert.Equal(KeyBindings.CreateDefault().Format(), bindings.Format());
    }
}
