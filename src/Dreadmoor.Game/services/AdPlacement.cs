/*
 * Names the moments at which the game asks for ads.
 */
namespace Dreadmoor.Game.Services;

public enum AdPlacement { Default, MainMenu, SelectionScene, Gameplay, MidScene1, OnSuccess, OnFailure, OnPause, AppExit, onReward }
