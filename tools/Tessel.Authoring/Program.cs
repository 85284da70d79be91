/*
 * Gathers one subcommand for each kind of content under a root that also carries the content
 * folder option, then runs whichever the arguments name and returns its exit code.
 */
using System.CommandLine;
using Tessel.Authoring;
using Tessel.Authoring.Animations;
using Tessel.Authoring.Avatar;
using Tessel.Authoring.Flags;
using Tessel.Authoring.Levels;
using Tessel.Authoring.Pictures;
using Tessel.Authoring.Sounds;

var root = new RootCommand("Makes Tessel's generated content from a seed.")
{
    ContentFolder.Option,
    AnimationsCommand.Create(),
    AvatarCommand.Create(),
    FlagsCommand.Create(),
    LevelsCommand.Create(),
    PicturesCommand.Create(),
    SoundsCommand.Create(),
};
return root.Parse(args).Invoke();
