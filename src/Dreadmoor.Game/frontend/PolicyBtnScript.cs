/*
 * Passes the engine's PrivacyPolicy entry from OutsideLinks to OutsideLinks.Open when BtnClicked
 * runs.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.Frontend;

/// <summary>The privacy-policy button.</summary>
public class PolicyBtnScript : GameScript
{
    public void BtnClicked() => OutsideLinks.Open(Engine, OutsideLinks.For(Engine).PrivacyPolicy);
}
