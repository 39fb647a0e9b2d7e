// The scene pieces the tests build on are the authored ones the game ships with.
global using Pipeflick.Authoring;
global using Pipeflick.Levels;
global using Pipeflick.Play;
global using Pipeflick.Tools;
