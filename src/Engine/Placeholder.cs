namespace CardHall.Engine;
