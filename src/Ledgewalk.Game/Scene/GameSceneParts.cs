using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Scene;

/// <summary>The main pieces of a built game scene, for the host and the tests.</summary>
public sealed record GameSceneParts(
    KeystonePlatform Platform,
    MenuTransitionsController Menus,
    GameViewScript View,
    GamePlayScript Run,
    KeystoneCanvas Canvas,
    AutoMenuPlayer? MenuBot);
