using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Controls;

/// <summary>Toggles between standing and crouching by the height of the player's capsule, swapping two HUD objects.</summary>
public sealed class Crouch : Script
{
    private CharacterController m_CharacterController = null!;
    /// <summary>Shown while crouching.</summary>
    public SceneObject otur = null!;
    /// <summary>Shown while standing.</summary>
    public SceneObject otur2 = null!;
    private bool m_Crouch;
    private float m_OriginalHeight;
    private float m_CrouchHeight = 0.5f;

    protected override void Start()
    {
        m_CharacterController = GetComponent<CharacterController>()!;
        m_OriginalHeight = m_CharacterController.Height;
    }

    /// <summary>The crouch control.</summary>
    public void oturmaq()
    {
        m_Crouch = !m_Crouch;
        CheckCrouch();
    }

    /// <summary>Only the height changes; the capsule's centre stays where it is.</summary>
    private void CheckCrouch()
    {
        if (m_Crouch)
        {
            m_CharacterController.Height = m_CrouchHeight;
            otur.SetActive(true);
            otur2.SetActive(false);
        }
        else
        {
            m_CharacterController.Height = m_OriginalHeight;
            otur2.SetActive(true);
            otur.SetActive(false);
        }
    }
}
