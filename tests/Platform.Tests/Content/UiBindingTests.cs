/*
 * Tests the bindings that scene and template files attach to a control's events. Each binding
 * names a target object, a component, a method and optionally an argument, and building the file
 * turns it into a listener. The tests raise the events by hand and read the calls that Receiver
 * recorded, in order. One test covers constants and passed values in a scene, the other what
 * happens to listeners when a template is copied.
 */
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class UiBindingTests
{
    [Fact]
    public void Bindings_call_public_methods_with_constants_or_the_controls_value()
    {
        // An argument of 'value' passes on what the event carries; anything else is a constant
        // converted to the parameter's type. The entries cover a call without argument, whole
        // number, text, bool and enum constants, and 'component: SceneObject', which calls the
        // object itself. Under OnPick, Ping takes nothing although the event carries a number.
        using var content = new ScratchContent().Scene("S", """
            objects:
              - name: Panel
                children:
                  - name: Button
                    components:
                      - Control:
                          OnClick:
                            - { target: /Logic, component: Receiver, method: Ping }
                            - { target: /Logic, component: Receiver, method: Take, argument: 3 }
                            - { target: /Logic, component: Receiver, method: Say, argument: hi }
                            - { target: /Logic, component: Receiver, method: Switch, argument: true }
                            - { target: /Logic, component: Receiver, method: Enter, argument: Fire }
                            - { target: ../Extra, component: SceneObject, method: SetActive, argument: false }
                          OnSlide:
                            - { target: /Logic, component: Receiver, method: Volume, argument: value }
                            - { target: /Logic, component: Receiver, method: Volume, argument: 0.25 }
                          OnPick:
                            - { target: /Logic, component: Receiver, method: Level, argument: value }
                            - { target: /Logic, component: Receiver, method: Ping }
                          OnToggle:
                            - { target: /Logic, component: Receiver, method: Switch, argument: value }
                          OnText:
                            - { target: /Logic, component: Receiver, method: Say, argument: value }
                  - name: Extra
              - name: Logic
                components:
                  - Receiver
            """);
        var roots = content.Build("S");
        var control = roots[0].FindChild("Button")!.GetComponent<Control>()!;
        var receiver = roots[1].GetComponent<Receiver>()!;

        control.OnClick.Invoke();
        // Raised once with 0.5, this gives two calls: Volume(0.5) from 'value' and Volume(0.25)
        // from the constant.
        control.OnSlide.Invoke(0.5f);
        control.OnPick.Invoke(2);
        control.OnToggle.Invoke(false);
        control.OnText.Invoke("typed");

        // The order is that of the bindings within each event, then of the Invoke calls above.
        // SetActive leaves no entry, since it runs on Extra and not on the Receiver; the last
        // assertion checks it.
        Assert.Equal(
            [
                "Logic.Ping", "Logic.Take(3)", "Logic.Say(hi)", "Logic.Switch(True)", "Logic.Enter(Fire)",
                "Logic.Volume(0.5)", "Logic.Volume(0.25)", "Logic.Level(2)", "Logic.Ping", "Logic.Switch(False)", "Logic.Say(typed)",
            ],
            receiver.Calls);
        Assert.False(roots[0].FindChild("Extra")!.ActiveSelf);
    }

    [Fact]
    public void A_spawned_copy_calls_into_itself_and_shares_no_listeners_with_the_template()
    {
        // The target '.' is the object that holds the control, so in a copy it must mean the copy
        // and not the template.
        using var content = new ScratchContent().Template("Dialog", """
            components:
              - Receiver
              - Control:
                  OnClick: [{ target: ., component: Receiver, method: Ping }]
                  OnPick: [{ target: ., component: Receiver, method: Take, argument: value }]
            """).Scene("S", "objects: []");
        using var game = content.Start();
        var template = game.Engine.Resources.Template("Dialog")!;
        var first = game.Engine.Spawn(template);
        var second = game.Engine.Spawn(template);
        // Recorded calls start with the object's name, so the two copies need different names to
        // be told apart.
        first.Name = "First";
        second.Name = "Second";

        first.GetComponent<Control>()!.OnClick.Invoke();
        first.GetComponent<Control>()!.OnPick.Invoke(7);
        // Added to the second copy only: a listener list shared between copies would raise the
        // template's count above the 1 checked below.
        second.GetComponent<Control>()!.OnClick.AddListener(() => second.GetComponent<Receiver>()!.Calls.Add("code"));
        second.GetComponent<Control>()!.OnClick.Invoke();

        Assert.Equal(["First.Ping", "First.Take(7)"], first.GetComponent<Receiver>()!.Calls);
        Assert.Equal(["Second.Ping", "code"], second.GetComponent<Receiver>()!.Calls);
        // An entry here would mean that a copy's binding still called the template's Receiver.
        Assert.Empty(template.GetComponent<Receiver>()!.Calls);
        Assert.Equal(1, template.GetComponent<Control>()!.OnClick.ListenerCount);
    }
}
