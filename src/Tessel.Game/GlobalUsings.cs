global using Tessel.Entities;
