using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>The privacy-policy button.</summary>
public class PolicyBtnScript : GameScript
{
    public void BtnClicked() => OutsideLinks.Open(Engine, OutsideLinks.For(Engine).PrivacyPolicy);
}
