// The bus, the registry and the attacher name the saved record, the state machine, the sound,
// storage, pool and remote settings managers; these imports let every file of the game see them.
global using MiniGolf.Game.State;
global using MiniGolf.Pools;
global using MiniGolf.Services;
global using MiniGolf.Sound;
global using MiniGolf.Storage;
