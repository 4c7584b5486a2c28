/*
 * Runs the game's scenes on the platform; the returned value becomes the process exit code.
 */
using ArrowDuel.Platform.App;
using ArrowDuel.Scenes;

return GameApp.Run(args, GameScenes.Definition);
